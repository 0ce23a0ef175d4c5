#!/usr/bin/env bash
# Builds the packages a family installs, into dist/:
#   bash tools/package.sh [rid...]    (default: linux-x64 win-x64 osx-arm64 osx-x64)
# linux-*: Encore-VERSION-RID.tar.gz (program, menu entry, icons, AppStream file, install.sh)
# win-*:   Encore-VERSION-RID.zip    (a folder with Encore.exe)
# osx-*:   Encore-VERSION-RID.zip    (Encore.app, unsigned)
set -euo pipefail
cd "$(dirname "$0")/.."
root="$PWD"

profiles=src/Encore.Desktop/Properties/PublishProfiles
if [ "$#" -eq 0 ]; then
  set -- linux-x64 win-x64 osx-arm64 osx-x64
fi
for rid in "$@"; do
  if [ ! -f "$profiles/$rid.pubxml" ]; then
    echo "package.sh: no publish profile for '$rid' (have: $(cd "$profiles" && ls ./*.pubxml | sed 's|^\./||; s|\.pubxml$||' | tr '\n' ' '))" >&2
    exit 2
  fi
done
case " $* " in
  *" win-"* | *" osx-"*)
    command -v zip >/dev/null || { echo "package.sh: the Windows and macOS packages need zip (apt-get install zip)." >&2; exit 1; } ;;
esac

# The version is set once, in Directory.Build.props.
version="$(dotnet msbuild src/Encore.Desktop/Encore.Desktop.csproj -getProperty:Version)"
date="$(git log -1 --format=%cs 2>/dev/null || date -u +%F)"
id=org.encore.Encore
mkdir -p dist

publish() { # rid, output folder
  echo "== publishing $1 into $2"
  rm -rf "$2"
  # A package is built from scratch: a reused clone's intermediate files from a build with other
  # settings (culture data, precompiling) once gave a program that aborted at start.
  rm -rf "src/Encore.Desktop/obj/Release/net10.0/$1" "src/Encore.Desktop/bin/Release/net10.0/$1"
  dotnet publish src/Encore.Desktop -p:PublishProfile="$1" -o "$2" -nologo -v:quiet
  if [ ! -f "$2/content/README.md" ]; then
    echo "package.sh: the $1 publish has no content folder beside the program." >&2
    exit 1
  fi
}

fill() { # template, output: the version and date put in
  sed -e "s|@VERSION@|$version|g" -e "s|@DATE@|$date|g" "$1" > "$2"
}

pack_linux() {
  local rid="$1" name="Encore-$version-$1" stage="dist/stage/$1"
  rm -rf "$stage"
  publish "$rid" "$stage/$name"
  local top="$stage/$name"
  mkdir -p "$top/share/applications" "$top/share/metainfo" "$top/share/icons"
  cp packaging/linux/$id.desktop "$top/share/applications/"
  fill packaging/linux/$id.metainfo.xml "$top/share/metainfo/$id.metainfo.xml"
  cp -R packaging/icons/hicolor "$top/share/icons/"
  cp packaging/linux/install.sh "$top/"
  chmod +x "$top/install.sh" "$top/Encore"
  echo "$version" > "$top/VERSION"
  cp packaging/linux/README.txt "$top/"
  tar -C "$stage" --owner=0 --group=0 --numeric-owner -czf "dist/$name.tar.gz" "$name"
}

pack_windows() {
  local rid="$1" name="Encore-$version-$1" stage="dist/stage/$1"
  rm -rf "$stage"
  publish "$rid" "$stage/$name"
  cp packaging/windows/README.txt "$stage/$name/"
  rm -f "dist/$name.zip"
  (cd "$stage" && zip -qr -X "$root/dist/$name.zip" "$name")
}

pack_macos() {
  local rid="$1" name="Encore-$version-$1" stage="dist/stage/$1"
  rm -rf "$stage"
  local app="$stage/Encore.app/Contents"
  publish "$rid" "$app/MacOS"
  mkdir -p "$app/Resources"
  fill packaging/macos/Info.plist "$app/Info.plist"
  cp packaging/icons/encore.icns "$app/Resources/Encore.icns"
  chmod +x "$app/MacOS/Encore"
  rm -f "dist/$name.zip"
  (cd "$stage" && zip -qr -X "$root/dist/$name.zip" Encore.app)
}

for rid in "$@"; do
  start=$SECONDS
  case "$rid" in
    linux-*) pack_linux "$rid"; file="dist/Encore-$version-$rid.tar.gz" ;;
    win-*) pack_windows "$rid"; file="dist/Encore-$version-$rid.zip" ;;
    osx-*) pack_macos "$rid"; file="dist/Encore-$version-$rid.zip" ;;
  esac
  echo "== $file: $(du -h "$file" | cut -f1), unpacked $(du -sh "dist/stage/$rid" | cut -f1), $((SECONDS - start)) s"
done
