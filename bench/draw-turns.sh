#!/usr/bin/env bash
# Measures DesktopDrawBenchmark in turns (bench/Encore.Bench `turns draw`): the renderer's frame
# and the plain SpriteBatch frame taking turns, forty turns of three calls each (the least of the
# three kept), each call timed by the thread's own CPU time, with Mesa's software rasteriser on
# the calling thread (LP_NUM_THREADS=0) so that the thread's time holds the filling of the pixels
# and other processes' work does not. One process per sprite count; starts its own Xvfb where
# DISPLAY is not set.
#   bash bench/draw-turns.sh [SPRITES...]   (default 1000 5000 50000; TURNS=N, BEST_OF=K)
set -euo pipefail
cd "$(dirname "$0")/.."

counts=("$@")
[ ${#counts[@]} -gt 0 ] || counts=(1000 5000 50000)
dotnet build bench/Encore.Bench -c Release -v q -nologo >/dev/null

if [ -z "${DISPLAY:-}" ]; then
  display="$(mktemp)"
  Xvfb -displayfd 1 -screen 0 1920x1080x24 -nolisten tcp >"$display" 2>/dev/null &
  xvfb=$!
  trap 'kill $xvfb 2>/dev/null; rm -f "$display"' EXIT
  for _ in $(seq 50); do [ -s "$display" ] && break; sleep 0.1; done
  export DISPLAY=":$(cat "$display")"
fi

for n in "${counts[@]}"; do
  LP_NUM_THREADS=0 ${PIN:-} dotnet bench/Encore.Bench/bin/Release/net10.0/Encore.Bench.dll turns draw --sprites "$n" --turns "${TURNS:-40}" --best-of "${BEST_OF:-3}"
  echo
done
