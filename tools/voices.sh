#!/usr/bin/env bash
# Speaks the ending line and the hints in each language with espeak-ng and writes 32000 Hz mono
# 16-bit WAV files to content/LocalizedAudio/ (base name + "_" + language code). The hints say the
# same words as their texts in content/Localization/Game.csv. Every line is brought to one loudness
# with its peaks held under a ceiling by the synthesiser's voice leveller (Encore.Synth --voice), so
# every line in every language is heard at one level. Run from anywhere inside the repository.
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

dotnet build "$root/tools/Encore.Synth" -c Release -v q -nologo >/dev/null
level() { dotnet "$root/tools/Encore.Synth/bin/Release/net10.0/Encore.Synth.dll" --voice "$@"; }

mkdir -p "$out"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

speak() { # base-name language-file-suffix espeak-voice text
    local base="$1" name="$2" voice="$3" text="$4"
    espeak-ng -v "$voice+$variant" -s "$speed" -p "$pitch" -w "$tmp/$base-$name.wav" "$text"
    # Resample to the game's rate with a short silence on both sides, near full scale so that little
    # is lost to the 16 bits before the leveller sets the loudness.
    # -R: the same dither on every run, so the files only change when the words or voice do.
    sox -R "$tmp/$base-$name.wav" -r 32000 -c 1 -b 16 "$tmp/$base-$name-32k.wav" norm -3 pad 0.15 0.3
    level "$tmp/$base-$name-32k.wav" "$out/${base}_$name.wav"
}

speak Ending_Scene en en "Congratulations! You finished the tour!"
speak Ending_Scene es es "¡Felicidades! ¡Terminaste la gira!"
speak Ending_Scene pt_br pt-br "Parabéns! Você terminou a turnê!"

speak gameplay_hint en en "Drag a musician onto the stage!"
speak gameplay_hint es es "¡Arrastra un músico al escenario!"
speak gameplay_hint pt_br pt-br "Arraste um músico para o palco!"

speak select_locked en en "Finish the stage before this one to open it."
speak select_locked es es "Termina el escenario anterior para abrir este."
speak select_locked pt_br pt-br "Termine o palco anterior para abrir este."
speak runner_locked en en "Finish the road before this one to open it."
speak runner_locked es es "Termina el camino anterior para abrir este."
speak runner_locked pt_br pt-br "Termine o caminho anterior para abrir este."

# The band's hint, said once the first musician plays: what a tap, the moon button and a hold do.
speak gameplay_hint_band en en "Tap a musician! The moon puts it to sleep. Hold it to play alone."
speak gameplay_hint_band es es "¡Toca un músico! La luna lo hace dormir. Mantenlo pulsado para que toque solo."
speak gameplay_hint_band pt_br pt-br "Toque num músico! A lua faz ele dormir. Segure para ele tocar sozinho."

# The runner's hint, said while the hand taps: the same words as its text.
speak Runner_Tap en en "Tap to jump!"
speak Runner_Tap es es "¡Toca para saltar!"
speak Runner_Tap pt_br pt-br "Toque para pular!"

# The song lines say what the note under the record button says, for a child who cannot read it.
speak song_saved en en "Your song is saved!"
speak song_saved es es "¡Tu canción está guardada!"
speak song_saved pt_br pt-br "Sua música foi salva!"
speak song_failed en en "Oh no! The song could not be saved."
speak song_failed es es "¡Oh, no! No se pudo guardar la canción."
speak song_failed pt_br pt-br "Ah, não! Não foi possível salvar a música."
