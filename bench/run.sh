#!/usr/bin/env bash
# Runs the benchmarks matching the filter (every one by default) once in a short job and writes
# their tables into docs/benchmarks.md; a partial run keeps the tables it did not run.
# Each benchmark compares against the baseline it names (a plain loop, raw SpriteBatch calls);
# the Ratio column is that comparison. The drawing benchmark needs a display (DISPLAY or Xvfb).
set -euo pipefail
cd "$(dirname "$0")/.."

out="$(mktemp -d)"
filter="${1:-*}"
# Further arguments go to BenchmarkDotNet as they are (for example --inProcess where the disk has
# no room for a build per benchmark).
dotnet run --project bench/Encore.Bench -c Release -- --filter "$filter" --job short --exporters github \
  --artifacts "$out" "${@:2}" | tail -n 40

bench/merge-report.sh docs/benchmarks.md "$out/results" "$filter"
