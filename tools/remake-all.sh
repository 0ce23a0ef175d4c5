#!/usr/bin/env bash
# Remakes every generated file of the repository, from a fresh data folder for each screenshot:
# the loops, music and sounds with the musicians' pulse thresholds (tools/Encore.Synth), the
# pictures, rigs and level files (tools/art), the program's icons (tools/Encore.IconTool), the
# voices (tools/voices.sh), the ending video (tools/Encore.VideoTool), the contact sheets, the
# runner's tap windows (tools/Encore.RunnerWindows) and the window screenshots of docs/ (docs/shapes/ included, each at its own window size).
#
#   tools/remake-all.sh            # everything (the screenshots need Xvfb, or a DISPLAY)
#   tools/remake-all.sh --no-shots # everything but the screenshots
#   tools/remake-all.sh --shots    # only the screenshots
#
# Every tool writes the same bytes on every run, so on a clean checkout `git status` stays clean.
# Window runs step on real time: a still screen comes out the same every time, but moving things
# (the dancing crowd, particles, a carried musician) are caught a little apart from run to run.
# So a remade screenshot replaces the committed one only when more of its pixels changed clearly
# than two runs of that moment differ by (`Encore.ArtTool same`): 0.1 % for a still screen, 1 %
# for the runner behind its result panel, 10 % where things move (two runs of the band differ by
# 2 to 7 %, more on a busy machine).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
shots=yes files=yes
case "${1:-}" in
    --no-shots) shots=no ;;
    --shots) files=no ;;
esac

dotnet build tools/Encore.Synth -c Release -v q -nologo >/dev/null
dotnet build tools/Encore.ArtTool -c Release -v q -nologo >/dev/null
dotnet build tools/Encore.VideoTool -c Release -v q -nologo >/dev/null
dotnet build tools/Encore.IconTool -c Release -v q -nologo >/dev/null
synth() { dotnet tools/Encore.Synth/bin/Release/net10.0/Encore.Synth.dll "$@"; }
art() { dotnet tools/Encore.ArtTool/bin/Release/net10.0/Encore.ArtTool.dll "$@"; }

if [ "$files" = yes ]; then
echo "== pictures, rigs and level files"
python3 tools/art/make_art.py
echo "== the program's icons, from the bee's button"
dotnet tools/Encore.IconTool/bin/Release/net10.0/Encore.IconTool.dll
echo "== loops, music, sounds and pulse thresholds"
synth --all
echo "== voices"
bash tools/voices.sh
echo "== ending video"
dotnet tools/Encore.VideoTool/bin/Release/net10.0/Encore.VideoTool.dll ending
echo "== contact sheets"
art content docs
echo "== the runner's tap windows"
dotnet build tools/Encore.RunnerWindows -c Release -v q -nologo >/dev/null
dotnet tools/Encore.RunnerWindows/bin/Release/net10.0/Encore.RunnerWindows.dll > docs/runner-windows.md
fi

[ "$shots" = yes ] || exit 0
echo "== screenshots"
dotnet build src/Encore.Desktop -c Release -v q -nologo >/dev/null
game="$root/src/Encore.Desktop/bin/Release/net10.0/Encore"
work="$(mktemp -d)"
xvfb=""
cleanup() {
    [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
    # The window opens at 1280 × 720 unless its data folder says otherwise; the screen has room for
    # the widest shape below.
    exec 3<> "$work/display"
    Xvfb -displayfd 3 -screen 0 2560x1440x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb=$!
    for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
    export DISPLAY=":$(head -n1 "$work/display")"
fi

songs() { # data folder [count]: three songs on the "My songs" shelf, a few of a stage's loops mixed as a recording is kept;
          # with a count past three, the further songs are copies of these under the later stages' names
    local dir="$1/My songs" a="$root/content/Audio" count="${2:-3}"
    mkdir -p "$dir"
    sox -R -m "$a/Stage0/frog.wav" "$a/Stage0/mole.wav" "$a/Stage0/hedgehog.wav" -r 48000 -c 2 -b 16 "$dir/stage0-song0001.wav"
    sox -R -m "$a/Stage1/crab.wav" "$a/Stage1/seal.wav" -r 48000 -c 2 -b 16 "$dir/stage1-song0002.wav"
    sox -R -m "$a/Stage0/bee.wav" "$a/Stage0/snail.wav" "$a/Stage0/ladybug.wav" -r 48000 -c 2 -b 16 "$dir/stage0-song0003.wav"
    for ((n = 4; n <= count; n++)); do
        cp "$dir/stage1-song0002.wav" "$dir/stage$((n % 5))-song$(printf %04d "$n").wav"
    done
}

shot() { # picture seconds tolerance-percent [game options...]; SIZE=WxH for another window size,
         # FINISHED=N stages finished, COMBOS="level:id ..." combos found, SONGS=N songs kept
    local name="$1" seconds="$2" tolerance="$3"
    shift 3
    local data="$work/data-${name//\//-}"
    mkdir -p "$data" "$(dirname "$work/$name")"
    if [ -n "${SIZE:-}" ]; then
        # A window of a given size is a window.json in a fresh data folder.
        echo "{\"Width\":${SIZE%x*},\"Height\":${SIZE#*x}}" > "$data/window.json"
    fi
    if [ -n "${FINISHED:-}${COMBOS:-}" ]; then
        # The first stages finished, so the level selection opens on a later one, and the combos
        # found ("level:id") that light their stars.
        # shellcheck disable=SC2086
        art finished "$data" "${FINISHED:-0}" ${COMBOS:-}
    fi
    if [ -n "${SONGS:-}" ]; then
        songs "$data" "$SONGS"
    fi
    "$game" --data-dir "$data" --screenshot "$work/$name" --seconds "$seconds" "$@" >"$work/$name.log" 2>&1 \
        || { echo "$name: the window run failed, see below"; cat "$work/$name.log"; return 1; }
    if [ -f "docs/$name" ] && art same "$work/$name" "docs/$name" "$tolerance" >/dev/null; then
        echo "docs/$name: unchanged"
    else
        cp "$work/$name" "docs/$name"
        echo "docs/$name: remade"
    fi
}

play=(--script docs/playthrough.script)
still=0.1 moving=10
shot menu.png 1.9 $still "${play[@]}"
shot journey-1-menu.png 1.9 $still "${play[@]}"
shot intro.png 4.6 $still "${play[@]}"
shot journey-2-intro.png 4.6 $still "${play[@]}"
shot select.png 6.5 $still "${play[@]}"
shot journey-3-levels.png 6.5 $still "${play[@]}"
shot journey-4-stage.png 11.5 $still "${play[@]}"
shot journey-5-carried.png 12.45 $moving "${play[@]}"
shot gameplay.png 19.2 $moving "${play[@]}"
shot journey-6-band.png 19.2 $moving "${play[@]}"
shot endlevel.png 21 $moving "${play[@]}"
shot journey-7-reward.png 21 $moving "${play[@]}"
shot band-of-three.png 18 $moving --script docs/band-of-three.script
# The run stands still behind its result panel, but a sparkle may fall a little apart.
shot runner.png 26 1 --script docs/runner.script
shot runner-select.png 3.9 $still --script docs/runner.script
shot ui-test-scene.png 2 $moving --render-test
for size in 800x600 1280x800 1280x720 2560x1080; do
    SIZE=$size shot "shapes/menu-$size.png" 1.9 $still --script "docs/shapes/select-$size.script"
    SIZE=$size shot "shapes/select-$size.png" 6.5 $still --script "docs/shapes/select-$size.script"
    SIZE=$size shot "shapes/gameplay-$size.png" 19 $moving --script "docs/shapes/band-$size.script"
done
shot parents.png 5 $still --script docs/parents.script
# A played game: the first stage finished with two of its combos found (two stars), one found on
# the beach, three songs kept; the level selection, then the "My songs" shelf opened over it.
FINISHED=1 COMBOS="0:song 0:tickle 1:band" SONGS=3 shot select-played.png 6.5 $still --script docs/songs.script
FINISHED=1 COMBOS="0:song 0:tickle 1:band" SONGS=3 shot songs.png 9 $still --script docs/songs.script
# "My songs" with eight songs: the first page at 800 × 600, the older page at 1280 × 720.
SIZE=800x600 SONGS=8 shot shapes/songs-800x600.png 8 $still --script docs/shapes/songs-800x600.script
SIZE=1280x720 SONGS=8 shot shapes/songs-1280x720.png 9.5 $still --script docs/shapes/songs-1280x720.script
# Each stage just started, with the hint hand pulling a musician down and the finish flag asleep.
for size in 1280x720 800x600; do
    for stage in 0 1 2 3 4; do
        SIZE=$size FINISHED=$stage shot "shapes/stage$stage-$size.png" 11.9 $moving --script "docs/shapes/stage-$size.script"
    done
done
# A carried musician's arms: the octopus on the beach, so the first stage is finished.
FINISHED=1 shot ragdoll.png 12.45 $moving --script docs/ragdoll.script
# The ending video: the playthrough on the last stage (the four before it finished), then the
# reward's button, which after the last stage leads to the ending.
{ cat docs/playthrough.script; printf '%s\n' "# The last stage's reward: its button to the ending." '22.50 press 960 450' '22.52 release'; } > "$work/ending.script"
FINISHED=4 shot journey-8-ending.png 32 $moving --script "$work/ending.script"
