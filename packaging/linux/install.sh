#!/usr/bin/env bash
# Installs Encore for this user into ~/.local (or PREFIX): the program, its menu entry and icons.
#   ./install.sh              install, or update an installed copy
#   ./install.sh --uninstall  remove the program, the menu entry and the icons
# The player's progress is kept apart (in ~/.local/share/Encore) and neither step touches it.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
prefix="${PREFIX:-$HOME/.local}"
id=org.encore.Encore
program_dir="$prefix/lib/encore"
bin="$prefix/bin/encore"
share="$prefix/share"
sizes=(16 24 32 48 64 128 256 512)

refresh_menus() {
  # Desktops watch these folders; a newer time on the icon folder makes GTK look again. No icon
  # cache is written here: a cache in the user's folder would hide icons other programs add later.
  touch "$share/applications" "$share/icons/hicolor" 2>/dev/null || true
}

uninstall() {
  rm -rf "$program_dir"
  # Only a link that points into our folder is ours to remove.
  if [ -L "$bin" ] && [ "$(readlink "$bin")" = "$program_dir/Encore" ]; then
    rm -f "$bin"
  fi
  rm -f "$share/applications/$id.desktop" "$share/metainfo/$id.metainfo.xml"
  for s in "${sizes[@]}"; do
    rm -f "$share/icons/hicolor/${s}x${s}/apps/$id.png"
  done
  refresh_menus
  echo "Encore is removed. The player's progress is still in ${XDG_DATA_HOME:-$HOME/.local/share}/Encore."
}

install() {
  if [ ! -x "$here/Encore" ] || [ ! -f "$here/content/README.md" ]; then
    echo "install.sh: run it from the unpacked Encore folder (Encore and content/ beside it)." >&2
    exit 1
  fi
  if [ "$here" = "$program_dir" ]; then
    echo "install.sh: this copy is the installed one; run the script from a newly unpacked folder." >&2
    exit 1
  fi
  if [ -e "$bin" ] && [ ! -L "$bin" ]; then
    echo "install.sh: $bin exists and is not Encore's link; leaving it alone." >&2
    exit 1
  fi
  # Copy into a fresh folder first, so an update never leaves half of two versions.
  mkdir -p "$prefix/lib" "$prefix/bin" "$share/applications" "$share/metainfo"
  local staging="$program_dir.new"
  rm -rf "$staging"
  mkdir -p "$staging"
  cp -R "$here/." "$staging/"
  rm -rf "$staging/share"
  rm -rf "$program_dir"
  mv "$staging" "$program_dir"
  ln -sfn "$program_dir/Encore" "$bin"

  # The Exec line gets the full path quoted, so a home folder with spaces works.
  local exec="\"$program_dir/Encore\""
  sed "s|@EXEC@|${exec//|/\\|}|" "$here/share/applications/$id.desktop" > "$share/applications/$id.desktop"
  cp "$here/share/metainfo/$id.metainfo.xml" "$share/metainfo/"
  for s in "${sizes[@]}"; do
    mkdir -p "$share/icons/hicolor/${s}x${s}/apps"
    cp "$here/share/icons/hicolor/${s}x${s}/apps/$id.png" "$share/icons/hicolor/${s}x${s}/apps/"
  done
  refresh_menus
  echo "Encore $(cat "$here/VERSION" 2>/dev/null || echo) is installed in $program_dir."
  echo "Start it from the menu (Games), or run: $bin"
}

case "${1:-}" in
  "") install ;;
  --uninstall) uninstall ;;
  *) echo "usage: $0 [--uninstall]" >&2; exit 2 ;;
esac
