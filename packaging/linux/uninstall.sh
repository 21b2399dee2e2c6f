#!/bin/sh
# Removes exactly what install.sh installed, as listed in ~/.local/lib/sunnyquiz/installed.txt:
# its files, the program folder, and the folders it made if they are empty again. The game's own
# data (~/.local/share/sunnyquiz: stickers, progress) stays; delete that folder to forget it too.
set -eu

[ -n "${HOME:-}" ] || { echo "uninstall.sh: HOME is not set" >&2; exit 1; }
lib="$HOME/.local/lib/sunnyquiz"
list="$lib/installed.txt"
[ -f "$list" ] || { echo "uninstall.sh: no SunnyQuiz installed for this user ($list is missing)" >&2; exit 1; }

# files and the link first, then the program folder, then the folders made, innermost first
while IFS= read -r line; do
  path=${line#? }
  case "$line" in
    "f "*) rm -f -- "$path" ;;
    "l "*) [ -L "$path" ] && rm -f -- "$path" ;;
  esac
done < "$list"
folders=$(grep '^d ' "$list" | sed 's/^d //' | sort -r) || true
rm -rf -- "$lib"
printf '%s\n' "$folders" | while IFS= read -r dir; do
  [ -n "$dir" ] && rmdir -- "$dir" 2>/dev/null || true
done
echo "SunnyQuiz is removed"
