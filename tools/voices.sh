#!/usr/bin/env bash
# Speaks the ending line in each language with espeak-ng and writes 32000 Hz mono 16-bit WAV
# files to content/LocalizedAudio/. Run from anywhere inside the repository.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/content/LocalizedAudio"
speed=140   # words per minute: slower than the default 175, easier for small children
pitch=60    # 0-99, default 50: a little higher sounds friendlier
variant=f3  # a warm female variant of each language's voice

if ! command -v espeak-ng >/dev/null || ! command -v sox >/dev/null; then
    apt-get update -qq
    apt-get install -y -qq espeak-ng sox >/dev/null
fi

mkdir -p "$out"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

speak() { # language-file-suffix espeak-voice text
    local name="$1" voice="$2" text="$3"
    espeak-ng -v "$voice+$variant" -s "$speed" -p "$pitch" -w "$tmp/$name.wav" "$text"
    # Resample, leave 3 dB of headroom and a short silence on both sides.
    # -R: the same dither on every run, so the files only change when the words or voice do.
    sox -R "$tmp/$name.wav" -r 32000 -c 1 -b 16 "$out/Ending_Scene_$name.wav" norm -3 pad 0.15 0.3
    echo "$out/Ending_Scene_$name.wav: $(soxi -D "$out/Ending_Scene_$name.wav") s"
}

speak en en "Congratulations! You finished the tour!"
speak es es "¡Felicidades! ¡Terminaste la gira!"
speak pt_br pt-br "Parabéns! Você terminou a turnê!"
