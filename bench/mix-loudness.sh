#!/usr/bin/env bash
# Measures the band's loudness per stage: one, three and six musicians recorded one loop long
# through the engine's mixer (tools/Encore.MixMeter), RMS and peak by sox, against the menu music
# as it plays (volume 0.8). Prints a markdown table.
#   bench/mix-loudness.sh              # the loops in content/, panned, through the limiter
#   bench/mix-loudness.sh --plain DIR  # loops from DIR/StageN/ (an older content/Audio), unpanned, unlimited
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
loops="$root/content/Audio"
plain=()
if [ "${1:-}" = "--plain" ]; then
    plain=(--plain)
    loops="$2"
fi
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
dotnet run --project "$root/tools/Encore.MixMeter" -c Release -- "$root/content/Levels" "$loops" "$out" "${plain[@]}" >/dev/null
menu="$(sox -v 0.8 "$root/content/Audio/Music/menu.wav" -n stats 2>&1 | awk '/RMS lev dB/ {print $NF}')"
echo "menu music (volume 0.8): RMS $menu dB"
echo
echo "| stage | 1 RMS | 1 peak | 3 RMS | 3 peak | 6 RMS | 6 peak |"
echo "|---|---|---|---|---|---|---|"
for f in "$out"/stage*-1.wav; do
    s="$(basename "$f" -1.wav)"
    row="| $s"
    for n in 1 3 6; do
        w="$out/$s-$n.wav"
        row="$row | $(sox "$w" -n stats 2>&1 | awk '/RMS lev dB/ {print $4}') | $(sox "$w" -n stats 2>&1 | awk '/Pk lev dB/ {print $4}')"
    done
    echo "$row |"
done
