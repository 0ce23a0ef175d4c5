#!/usr/bin/env bash
# Start-up to the first presented frame, as the game measures it itself ("First frame presented
# S s after the process started."), warm: each build runs once to warm the disk, the sprite cache
# and the shader cache, then the builds take turns so that the machine's load falls on both alike.
# Usage: bash bench/first-frame.sh [RUNS] BUILD_DIR [BUILD_DIR...]   (folders holding Encore.dll)
# Needs a display (DISPLAY); under Xvfb the GPU is Mesa's software rasteriser.
set -euo pipefail
runs=${1:-9}
shift
[ $# -ge 1 ] || { echo "usage: $0 [RUNS] BUILD_DIR..." >&2; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
once() { # build index
    local dir=$1 i=$2
    # A published package (the runtime inside) starts through its own program; a build folder through dotnet.
    local program=(dotnet "$dir/Encore.dll")
    if grep -q includedFrameworks "$dir/Encore.runtimeconfig.json" 2>/dev/null; then program=("$dir/Encore"); fi
    XDG_CACHE_HOME="$work/cache$i" "${program[@]}" --data-dir "$work/data$i" --frames 4 2>&1 \
        | sed -n 's/.*First frame presented \([0-9.]*\) s.*/\1/p'
}
i=0
for dir in "$@"; do once "$dir" $i >/dev/null; i=$((i + 1)); done
for r in $(seq "$runs"); do
    i=0
    for dir in "$@"; do echo "$i $(once "$dir" $i)" >>"$work/times"; i=$((i + 1)); done
done
i=0
for dir in "$@"; do
    sort -n <(awk -v i=$i '$1 == i { print $2 }' "$work/times") | awk -v d="$dir" '
        { t[NR] = $1 } END { printf "%-60s median %.3f s  min %.3f s  max %.3f s  (%d runs)\n", d, t[int((NR + 1) / 2)], t[1], t[NR], NR }'
    i=$((i + 1))
done
