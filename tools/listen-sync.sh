#!/usr/bin/env bash
# Renders two loops in step through the engine's mixer to a WAV file and shows sox's view of it.
#   tools/listen-sync.sh [out.wav] [seconds] [first.wav second.wav]
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-/tmp/encore-sync.wav}"
shift || true
dotnet run --project "$here/tools/Encore.ListenSync" -c Release -- "$out" "$@"
if command -v soxi >/dev/null; then
  soxi "$out"
  sox "$out" -n stat 2>&1 | grep -E "Length|Maximum amplitude|RMS +amplitude"
fi
