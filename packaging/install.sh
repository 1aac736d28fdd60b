#!/bin/sh
# Puts Ballad in the desktop's application menu for this user: a menu entry that starts the game
# from this folder, and its icon, in the XDG folders under ~/.local/share. Nothing else is touched;
# the game itself stays where it was unpacked (move the folder, then run this again).
# Usage: ./install.sh            add the menu entry and the icon
#        ./install.sh --remove   take them away again (progress in ~/.local/share/ballad is kept)
set -eu
here="$(cd "$(dirname "$0")" && pwd -P)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
entry="$data/applications/ballad.desktop"
icon="$data/icons/hicolor/256x256/apps/ballad.png"

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
}

case "${1:-}" in
  --remove|--uninstall)
    rm -f "$entry" "$icon"
    refresh
    echo "Ballad's menu entry and icon are removed (your progress is kept)."
    exit 0 ;;
  "") ;;
  *) echo "usage: $0 [--remove]" >&2; exit 2 ;;
esac

[ -x "$here/Ballad" ] || { echo "install.sh: $here/Ballad is missing: run this from the unpacked Ballad folder" >&2; exit 1; }
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/ballad.png" "$icon"
# The desktop entry's Exec takes a quoted path: inside the quotes a backslash, quote, backtick or
# dollar is escaped, and the file's own escaping doubles every backslash again; % is written %%.
quoted="$(printf '%s' "$here/Ballad" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')"
grep -v -e '^Exec=' -e '^Path=' "$here/ballad.desktop" > "$entry.tmp"
printf 'Exec="%s"\nPath=%s\n' "$quoted" "$(printf '%s' "$here" | sed 's/\\/\\\\/g')" >> "$entry.tmp"
mv "$entry.tmp" "$entry"
refresh
echo "Ballad is in your application menu (entry $entry)."
