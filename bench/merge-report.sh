#!/usr/bin/env bash
# Writes the benchmarks report from BenchmarkDotNet's GitHub reports in RESULTS.
#   bench/merge-report.sh REPORT RESULTS FILTER
# A run of every benchmark (FILTER "*") writes the whole report afresh. A partial run replaces
# only the tables of the benchmarks it ran, marks them with the day and the filter, and keeps the
# report's other tables and its opening text as they were.
set -euo pipefail
report="$1" results="$2" filter="$3"
today="$(date -u +%Y-%m-%d)"
# Drops trailing blank lines.
trim() { sed -e :a -e '/^\n*$/{$d;N;ba' -e '}'; }

sections="$(mktemp -d)"
trap 'rm -rf "$sections"' EXIT
ran=0
for f in "$results"/*-report-github.md; do
  [ -f "$f" ] || continue
  name="$(basename "$f" -report-github.md)"
  name="${name##*.}"
  {
    echo "## $name"
    echo
    if [ "$filter" != "*" ]; then
      echo "Re-run alone on $today with \`bash bench/run.sh '$filter'\`."
      echo
    fi
    # The environment block repeats for every table; keep only the table.
    sed -n '/^|/,$p' "$f"
  } > "$sections/$name.md"
  ran=$((ran + 1))
done
if [ "$ran" -eq 0 ]; then
  echo "No benchmark matched '$filter'; $report is left as it was." >&2
  exit 0
fi

intro="$sections/.intro"
if [ "$filter" = "*" ] || [ ! -f "$report" ]; then
  {
    echo "# Benchmarks"
    echo
    echo "Made by \`bash bench/run.sh\` on $today ($(nproc) cores; short jobs, so the"
    echo "figures are indicative). Each table's baseline row is what the benchmark compares against;"
    echo "the Ratio column is the measured cost relative to it."
  } > "$intro"
else
  # Keep the opening text and every table this run did not touch.
  old="$sections/.old"
  mkdir "$old"
  awk -v dir="$old" '
    /^## / { file = dir "/" substr($0, 4) ".md" }
    { print > (file ? file : dir "/.intro") }
  ' "$report"
  for f in "$old"/*.md; do
    if [ -e "$sections/$(basename "$f")" ]; then
      # Notes written under a table stay with it.
      awk 'table && !/^\|/ { after = 1 } /^\|/ { table = 1 } after' "$f" >> "$sections/$(basename "$f")"
    else
      cp "$f" "$sections/"
    fi
  done
  trim < "$old/.intro" > "$intro"
fi

{
  cat "$intro"
  for f in "$sections"/*.md; do
    echo
    trim < "$f"
  done
} > "$report.tmp"
mv "$report.tmp" "$report"
echo "Wrote $report ($ran table(s) from this run)"
