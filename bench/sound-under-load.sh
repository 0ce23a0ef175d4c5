#!/usr/bin/env bash
# The window's sound on a machine with no time to spare: the game (Release) plays the band of six
# (docs/band-of-six.script: the stage load, six musicians put on their places) for 60 s of game time
# while bench/Encore.Stress spins one thread per core beside it. OpenAL's wave driver stands in for
# the sound card and writes what would be heard to a file; the game's own closing line gives the
# underruns, the buffers played and the mean queued latency. Run again with "quiet" as the first
# argument for the same run without the stress. Needs Xvfb where DISPLAY is not set.
set -euo pipefail
cd "$(dirname "$0")/.."

mode="${1:-stress}"
seconds="${SECONDS_OF_PLAY:-60}"
dotnet build src/Encore.Desktop -c Release -v q -nologo >/dev/null
dotnet build bench/Encore.Stress -c Release -v q -nologo >/dev/null

work="$(mktemp -d "${TMPDIR:-/tmp}/encore-sound.XXXXXX")"
# The recording goes to memory where it can, so a busy disk does not stall the driver's writes.
wave_dir=/dev/shm
[ -d "$wave_dir" ] && [ -w "$wave_dir" ] || wave_dir="$work"
wave="$wave_dir/encore-sound-$$.wav"
printf '[general]\ndrivers = wave\n[wave]\nfile = %s\n' "$wave" > "$work/alsoft.conf"
trap 'rm -rf "$work" "$wave"; [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null || true; [ -n "${stress:-}" ] && kill "$stress" 2>/dev/null || true' EXIT

if [ -z "${DISPLAY:-}" ]; then
  export DISPLAY=:93
  Xvfb "$DISPLAY" -screen 0 1920x1080x24 >/dev/null 2>&1 &
  xvfb=$!
  sleep 1
fi

if [ "$mode" != quiet ]; then
  dotnet bench/Encore.Stress/bin/Release/net10.0/Encore.Stress.dll $((seconds + 15)) &
  stress=$!
  sleep 1
fi

start=$(date +%s.%N)
# The sound threads ask for real-time scheduling where the system grants it; ENCORE_SOUND_REALTIME=0
# before the command measures the nice -10 fallback instead.
ALSOFT_CONF="$work/alsoft.conf" dotnet src/Encore.Desktop/bin/Release/net10.0/Encore.dll \
  --seconds "$seconds" --script docs/band-of-six.script --data-dir "$work/data" > "$work/log.txt" 2>&1
end=$(date +%s.%N)
grep -E "Audio output|Sound|Real-time|Start Level|error" "$work/log.txt" || true
echo "machine: $(nproc) cores, load average $(cut -d' ' -f1-3 /proc/loadavg); run took $(echo "$end - $start" | bc) s of wall time"
echo "recording: $(soxi -D "$wave" 2>/dev/null || echo '?') s"
