#!/usr/bin/env bash
# The processor time an idle main menu takes in the window: starts the built game (Release) on a
# virtual screen of its own, waits for the menu, then reads the process's CPU time over 10 s of
# wall time. Prints core-seconds per second (1.00 = one core busy all the time).
set -euo pipefail
cd "$(dirname "$0")/.."

seconds="${1:-10}"
dotnet build src/Encore.Desktop -c Release -v quiet -nologo >/dev/null
game=src/Encore.Desktop/bin/Release/net10.0/Encore.dll
data="$(mktemp -d)"
display="$(mktemp)"
Xvfb -displayfd 1 -screen 0 1280x720x24 -nolisten tcp >"$display" 2>/dev/null &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$data" "$display"' EXIT
until [ -s "$display" ]; do sleep 0.1; done

DISPLAY=":$(cat "$display")" dotnet "$game" --data-dir "$data" --seconds $((seconds + 30)) >"$data/out.txt" 2>&1 &
pid=$!
until grep -q "Scene Menu ready." "$data/out.txt" 2>/dev/null; do sleep 0.2; done
sleep 2
ticks() { awk '{ print $14 + $15 }' "/proc/$pid/stat"; }
start=$(ticks)
sleep "$seconds"
end=$(ticks)
kill -TERM "$pid"
wait "$pid" || true
hz=$(getconf CLK_TCK)
awk -v a="$start" -v b="$end" -v hz="$hz" -v s="$seconds" \
  'BEGIN { printf "Idle menu: %.2f core-seconds per second over %d s\n", (b - a) / hz / s, s }'
