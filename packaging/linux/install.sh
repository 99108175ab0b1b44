#!/bin/sh
# Adds Trick Puzzles to your desktop's menu: the menu entry, its icons and the store metadata go to ~/.local/share,
# pointing at the game in this folder (move the folder and run this again).
#   ./install.sh            add it to the menu
#   ./install.sh --remove   take it out of the menu again (the game's folder and your progress stay)
#   ./install.sh --purge    take it out of the menu and delete your progress, settings and cached pictures too
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
cache="${XDG_CACHE_HOME:-$HOME/.cache}"
# the id names the menu entry, the icons and the metadata alike
id="$(basename "$(ls "$here"/share/applications/*.desktop)" .desktop)"
entry="$data/applications/$id.desktop"
metainfo="$data/metainfo/$id.metainfo.xml"

# The caches of the menu and the icon theme follow what is in their folders; a cache left alone in a folder that this
# script filled is removed with the folder.
refresh_caches() {
    if command -v update-desktop-database >/dev/null 2>&1 && [ -d "$data/applications" ]; then
        update-desktop-database -q "$data/applications" || true
    fi
    if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -d "$data/icons/hicolor" ]; then
        gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
    fi
}
remove_if_only_cache() {  # folder, cache file name
    [ -d "$1" ] || return 0
    if [ -z "$(find "$1" -type f ! -name "$2" -print -quit)" ]; then
        rm -f "$1/$2"
        find "$1" -depth -type d -empty -delete
    fi
}

case "${1:-}" in
    --remove|--purge)
        rm -f "$entry" "$metainfo"
        find "$data/icons/hicolor" -path '*/apps/*' -name "$id.*" -delete 2>/dev/null || true
        rmdir "$data/metainfo" 2>/dev/null || true
        refresh_caches
        remove_if_only_cache "$data/applications" mimeinfo.cache
        remove_if_only_cache "$data/icons/hicolor" icon-theme.cache
        if [ "$1" = --purge ]; then
            rm -rf "$data/trick-puzzles" "$cache/trick-puzzles"
            echo "Trick Puzzles removed from the menu; your progress, settings and cached pictures are deleted ($data/trick-puzzles, $cache/trick-puzzles). The game's folder is untouched."
        else
            echo "Trick Puzzles removed from the menu (the game's folder and your progress in $data/trick-puzzles are untouched; --purge deletes the progress)."
        fi
        exit 0
        ;;
    "") ;;
    *) echo "usage: $0 [--remove | --purge]" >&2; exit 2 ;;
esac

mkdir -p "$data/applications" "$data/metainfo"
(cd "$here/share/icons" && find hicolor -type f) | while read -r icon; do
    mkdir -p "$data/icons/$(dirname "$icon")"
    cp "$here/share/icons/$icon" "$data/icons/$icon"
done
cp "$here/share/metainfo/$id.metainfo.xml" "$metainfo"
# The menu entry runs the game by its full path, quoted as desktop entries quote (\ " ` $ escaped inside the quotes),
# then every \ doubled once more for the entry's own string escaping.
quoted=$(printf '%s' "$here/trickpuzzles" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g')
EXEC_LINE="Exec=\"$quoted\"" awk '/^Exec=/ { print ENVIRON["EXEC_LINE"]; next } /^TryExec=/ { next } { print }' \
    "$here/share/applications/$id.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
refresh_caches
echo "Trick Puzzles is in your menu ($entry)."
