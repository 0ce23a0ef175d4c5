#!/usr/bin/env bash
# Checks the packages tools/package.sh left in dist/, as a family would use them:
#   bash tools/check-package.sh
# The linux-x64 package is unpacked into an empty folder and its program started from there,
# headless and in a window under Xvfb, with nothing on PATH (so no SDK); the others are opened
# and their layout checked. Any fault exits 1 with a line saying what is wrong.
set -euo pipefail
cd "$(dirname "$0")/.."

fail() { echo "check-package: $*" >&2; exit 1; }
has() { grep -qxE "$2" <<<"$1" || fail "$3"; }
lacks() { ! grep -qE "$2" <<<"$1" || fail "$3: $(grep -E "$2" <<<"$1" | head -3 | tr '\n' ' ')"; }

# The packages of the version the build sets now (older ones in dist/ are left alone).
version="$(dotnet msbuild src/Encore.Desktop/Encore.Desktop.csproj -getProperty:Version)"
name="Encore-$version-linux-x64"
tarball="dist/$name.tar.gz"
[ -f "$tarball" ] || fail "there is no $tarball; run tools/package.sh linux-x64 first"

work="$(mktemp -d)"
xvfb=""
cleanup() {
  if [ -n "$xvfb" ]; then kill "$xvfb" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

# --- linux-x64: unpack into an empty folder and play from there.
listing="$(tar -tzf "$tarball")"
lacks "$listing" '\.(dylib|exe)$|/SDL2\.dll$|/runtimes/' "the Linux package carries other systems' files"
for f in Encore install.sh content/README.md share/applications/org.encore.Encore.desktop \
  share/metainfo/org.encore.Encore.metainfo.xml libSDL2-2.0.so.0 libopenal.so libSkiaSharp.so; do
  has "$listing" "$name/$f" "the Linux package has no $f"
done
for s in 16 24 32 48 64 128 256 512; do
  has "$listing" "$name/share/icons/hicolor/${s}x$s/apps/org.encore.Encore.png" "the Linux package has no ${s}px icon"
done
mkdir "$work/unpacked" "$work/data" "$work/nothing"
tar -C "$work/unpacked" -xzf "$tarball"
app="$work/unpacked/$name"
if command -v desktop-file-validate >/dev/null; then
  desktop-file-validate "$app/share/applications/org.encore.Encore.desktop"
fi
if command -v appstreamcli >/dev/null; then
  appstreamcli validate --no-net "$app/share/metainfo/org.encore.Encore.metainfo.xml"
  echo
fi

# Nothing on PATH and no .NET variables: the program must carry its own runtime.
bare() { timeout 120 env -i HOME="$work/home" PATH="$work/nothing" LANG=C.UTF-8 "$@"; }
env -i PATH="$work/nothing" /bin/sh -c 'command -v dotnet' >/dev/null 2>&1 && fail "dotnet is still reachable in the bare environment"
out="$(cd "$work" && bare "$app/Encore" --version 2>&1)" || fail "the unpacked program does not start: $out"
[ "$out" = "Encore $version" ] || fail "--version printed '$out', not 'Encore $version'"

out="$(cd "$work" && bare "$app/Encore" --headless --seconds 3 --data-dir "$work/data" 2>&1)" ||
  fail "the headless run failed: $out"
grep -q "Scene Menu ready." <<<"$out" || fail "the headless run never showed the menu: $out"
grep -q "Headless run ended after 180 frames (3 s)." <<<"$out" || fail "the headless run did not end as asked: $out"
echo "check-package: $name runs headless from an empty folder with no SDK."

# No culture data needed, so a computer without libicu runs it too: the program is built without
# it, opens no ICU library (the loader's own trace says what it opens), and still takes the
# family's language from LANG.
grep -q '"System.Globalization.Invariant": true' "$app/Encore.runtimeconfig.json" ||
  fail "the Linux program is not built to run without culture data (libicu)"
mkdir "$work/data-lang"
out="$(cd "$work" && bare LANG=es_ES.UTF-8 LD_DEBUG=files "$app/Encore" --headless --seconds 1 --data-dir "$work/data-lang" 2>&1)" ||
  fail "the headless run in Spanish failed: $(tail -5 <<<"$out")"
lacks "$out" 'file=libicu' "the Linux program opens ICU"
grep -q "Changing Localization Language to 'Spanish'" <<<"$out" || fail "LANG=es_ES.UTF-8 did not give the Spanish texts"
echo "check-package: $name needs no libicu and takes its language from LANG."

# The window, under an Xvfb of our own.
exec 3>"$work/display"
Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
exec 3>&-
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || fail "Xvfb did not start: $(cat "$work/xvfb.log")"
display=":$(head -n1 "$work/display")"
shot="$work/window.png"
out="$(cd "$work" && bare DISPLAY="$display" "$app/Encore" --screenshot "$shot" --seconds 3 \
  --data-dir "$work/data" 2>&1)" || fail "the window run failed: $out"
[ -f "$shot" ] || fail "the window run wrote no screenshot: $out"
# A PNG of the 1280 x 720 window; a blank frame packs into a few kB, the menu into far more.
[ "$(head -c 8 "$shot" | od -An -tx1 | tr -d ' \n')" = "89504e470d0a1a0a" ] || fail "the screenshot is not a PNG"
[ "$(od -An -tu1 -j16 -N8 "$shot" | tr -s ' ' | sed 's/^ //')" = "0 0 5 0 0 0 2 208" ] ||
  fail "the screenshot is not 1280 x 720"
size="$(wc -c <"$shot")"
[ "$size" -gt 50000 ] || fail "the screenshot is nearly empty ($size bytes)"
echo "check-package: $name opens its window from an empty folder with no SDK ($size-byte screenshot)."

# --- Windows and macOS: opened and looked at (they cannot run here).
zip="dist/Encore-$version-win-x64.zip"
if [ -f "$zip" ]; then
  listing="$(unzip -Z1 "$zip")"
  has "$listing" "Encore-$version-win-x64/Encore.exe" "the Windows package has no Encore.exe"
  has "$listing" "Encore-$version-win-x64/SDL2.dll" "the Windows package has no SDL2.dll"
  has "$listing" "Encore-$version-win-x64/content/README.md" "the Windows package has no content folder"
  lacks "$listing" '\.(so|dylib)$|\.so\.|/runtimes/|/lib[A-Za-z]+\.pdb$' "the Windows package carries other systems' files or native symbols"
  if command -v wrestool >/dev/null; then
    unzip -p "$zip" "Encore-$version-win-x64/Encore.exe" >"$work/Encore.exe"
    wrestool -l --type=14 "$work/Encore.exe" | grep -q group_icon || fail "Encore.exe carries no icon"
  fi
  echo "check-package: $(basename "$zip") has Encore.exe (with its icon), its own native libraries and the content."
fi
for rid in osx-arm64 osx-x64; do
  zip="dist/Encore-$version-$rid.zip"
  [ -f "$zip" ] || continue
  listing="$(unzip -Z1 "$zip")"
  for f in Info.plist MacOS/Encore MacOS/libSDL2-2.0.0.dylib MacOS/content/README.md Resources/Encore.icns; do
    has "$listing" "Encore.app/Contents/$f" "the $rid package has no $f"
  done
  lacks "$listing" '\.(so|dll\.so|exe)$|\.so\.|/runtimes/|/SDL2\.dll$' "the $rid package carries other systems' files"
  unzip -p "$zip" Encore.app/Contents/Info.plist | grep -q "<string>$version</string>" ||
    fail "the $rid Info.plist does not carry version $version"
  echo "check-package: $(basename "$zip") is an Encore.app with its own native libraries and the content."
done
