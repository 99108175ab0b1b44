#!/bin/sh
# Adds Trick Puzzles to your desktop's menu: the menu entry and its icons go to ~/.local/share, pointing at the game
# in this folder (move the folder and run this again). ./install.sh --remove takes them out again.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
entry="$data/applications/trickpuzzles.desktop"

if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry"
    find "$data/icons/hicolor" -name 'trickpuzzles.*' -path '*/apps/*' -delete 2>/dev/null || true
    echo "Trick Puzzles removed from the menu (the game's folder and your progress are untouched)."
    exit 0
fi

mkdir -p "$data/applications"
(cd "$here/share/icons" && find hicolor -type f) | while read -r icon; do
    mkdir -p "$data/icons/$(dirname "$icon")"
    cp "$here/share/icons/$icon" "$data/icons/$icon"
done
# The menu entry runs the game by its full path, quoted as desktop entries quote (\ " ` $ escaped inside the quotes),
# then every \ doubled once more for the entry's own string escaping.
quoted=$(printf '%s' "$here/trickpuzzles" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g')
EXEC_LINE="Exec=\"$quoted\"" awk '/^Exec=/ { print ENVIRON["EXEC_LINE"]; next } /^TryExec=/ { next } { print }' \
    "$here/share/applications/trickpuzzles.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "Trick Puzzles is in your menu ($entry)."
