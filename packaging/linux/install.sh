#!/bin/sh
# Installs SunnyQuiz for the current user, under ~/.local: the program in ~/.local/lib/sunnyquiz,
# a command in ~/.local/bin, the menu entry, icons and software-centre description under
# $XDG_DATA_HOME (~/.local/share). Every file and folder it makes is listed in
# ~/.local/lib/sunnyquiz/installed.txt; uninstall.sh removes exactly those. Nothing is written
# outside the home folder and nothing needs root. The game's own data (stickers, progress) lives in
# ~/.local/share/sunnyquiz and is left alone by both.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
[ -n "${HOME:-}" ] && [ -d "$HOME" ] || { echo "install.sh: HOME is not a folder" >&2; exit 1; }
case "$HOME" in *"
"*) echo "install.sh: a home folder with a line break in its name is not supported" >&2; exit 1 ;; esac
# as another user (sudo keeps HOME) the files would belong to someone the home folder does not
[ "$(stat -c %u "$HOME")" = "$(id -u)" ] || { echo "install.sh: $HOME belongs to another user; run this as that user, without sudo" >&2; exit 1; }

id=com.sunnystudio.sunnyquiz
lib="$HOME/.local/lib/sunnyquiz"
bin="$HOME/.local/bin"
share="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$share" in /*) ;; *) echo "install.sh: XDG_DATA_HOME must be an absolute path" >&2; exit 1 ;; esac
[ -x "$here/SunnyQuiz/SunnyQuiz" ] || { echo "install.sh: $here/SunnyQuiz/SunnyQuiz is missing; run it from the unpacked folder" >&2; exit 1; }

# an earlier install of ours is replaced; anything else in the way stops the install untouched
if [ -f "$lib/installed.txt" ]; then
  echo "install.sh: replacing the SunnyQuiz installed before"
  sh "$lib/uninstall.sh"
fi
for target in "$lib" "$bin/sunnyquiz" "$share/applications/$id.desktop" "$share/metainfo/$id.metainfo.xml"; do
  if [ -e "$target" ] || [ -L "$target" ]; then
    echo "install.sh: $target is already there and is not from an install of SunnyQuiz; nothing was changed" >&2
    exit 1
  fi
done
for icon in "$here"/share/icons/hicolor/*/apps/sunnyquiz.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  if [ -e "$share/icons/hicolor/$size/apps/sunnyquiz.png" ]; then
    echo "install.sh: $share/icons/hicolor/$size/apps/sunnyquiz.png is already there; nothing was changed" >&2
    exit 1
  fi
done

list=$(mktemp)
trap 'rm -f "$list"' EXIT
# makes a folder and its missing parents, noting each one made, outermost first
mkdirs() {
  [ -d "$1" ] && return 0
  mkdirs "$(dirname "$1")"
  mkdir "$1"
  echo "d $1" >> "$list"
}
put() { # put SOURCE TARGET MODE
  mkdirs "$(dirname "$2")"
  cp "$1" "$2"
  chmod "$3" "$2"
  echo "f $2" >> "$list"
}

mkdirs "$HOME/.local/lib"
mkdir "$lib"
cp -R "$here/SunnyQuiz/." "$lib/"
chmod 755 "$lib/SunnyQuiz"
cp "$here/uninstall.sh" "$lib/uninstall.sh"
echo "p $lib" >> "$list"

mkdirs "$bin"
ln -s "$lib/SunnyQuiz" "$bin/sunnyquiz"
echo "l $bin/sunnyquiz" >> "$list"

# Exec takes the full path, quoted as the desktop entry rules ask: \ " ` $ escaped inside the
# quotes, then every backslash doubled for the key file, and % written twice
exec_path=$(printf '%s' "$lib/SunnyQuiz" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
desktop=$(mktemp)
sed -e "s|^Exec=.*|Exec=\"$(printf '%s' "$exec_path" | sed 's/[|&\\]/\\&/g')\"|" "$here/share/applications/$id.desktop" > "$desktop"
put "$desktop" "$share/applications/$id.desktop" 644
rm -f "$desktop"
for icon in "$here"/share/icons/hicolor/*/apps/sunnyquiz.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  put "$icon" "$share/icons/hicolor/$size/apps/sunnyquiz.png" 644
done
put "$here/share/metainfo/$id.metainfo.xml" "$share/metainfo/$id.metainfo.xml" 644

cp "$list" "$lib/installed.txt"
echo "SunnyQuiz is installed: find it in the menu, or run $bin/sunnyquiz"
echo "to remove it: sh $lib/uninstall.sh"
