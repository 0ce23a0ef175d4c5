#!/usr/bin/env bash
# Runs every benchmark once in a short job and writes docs/benchmarks.md from their reports.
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

report=docs/benchmarks.md
{
  echo "# Benchmarks"
  echo
  echo "Made by \`bash bench/run.sh\` on $(date -u +%Y-%m-%d) ($(nproc) cores; short jobs, so the"
  echo "figures are indicative). Each table's baseline row is what the benchmark compares against;"
  echo "the Ratio column is the measured cost relative to it."
  for f in "$out"/results/*-report-github.md; do
    [ -f "$f" ] || continue
    name="$(basename "$f" -report-github.md)"
    echo
    echo "## ${name##*.}"
    echo
    # The environment block repeats for every table; keep only the table.
    sed -n '/^|/,$p' "$f"
  done
} > "$report"
echo "Wrote $report"
