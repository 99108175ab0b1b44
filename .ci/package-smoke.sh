#!/usr/bin/env bash
# The Linux package as a player gets it (compiled ahead of time): unpacked into an empty folder and started on a machine
# without .NET (the SDK and the NuGet cache are hidden in a private mount namespace, the environment is emptied). Checks
# that no .NET runtime came with it and --version against the build, opens every scene the game has under Xvfb (each
# exits 0 with no error in its log, each screenshot is not blank), and measures the start-up time.
# Also validates the freedesktop entry, the AppStream metadata (appstreamcli --pedantic) and the user install they come
# with, and that install.sh --remove and --purge leave nothing of theirs behind.
# Usage: .ci/package-smoke.sh out/packages/TrickPuzzles-VERSION-linux-x64.tar.gz   (SMOKE_DISPLAY=N to pick the display)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
package="$(cd "$(dirname "$1")" && pwd)/$(basename "$1")"
version="$(basename "$package" | sed -E 's/^TrickPuzzles-(.*)-linux-x64\.tar\.gz$/\1/')"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
# A folder name a shell would split or expand, to prove the menu entry quotes the path.
player="$work/a player's \$games"
mkdir "$player"
tar -C "$player" -xzf "$package"
folder="$player/trickpuzzles-$version"
game="$folder/trickpuzzles"
# the players' Linux build is compiled ahead of time: no runtime beside the game
[ ! -e "$folder/libcoreclr.so" ] || { echo "package-smoke: the package is not compiled ahead of time (libcoreclr.so is in it)"; exit 1; }

id="$(basename "$folder"/share/metainfo/*.metainfo.xml .metainfo.xml)"
desktop-file-validate "$folder/share/applications/$id.desktop"
appstreamcli validate --pedantic --no-net "$folder/share/metainfo/$id.metainfo.xml"
# with a desktop entry and icons beside it, as a software centre finds them
mkdir -p "$work/tree/usr"
cp -R "$folder/share" "$work/tree/usr/"
appstreamcli validate-tree --pedantic --no-net "$work/tree" > "$work/tree.log" 2>&1 || { cat "$work/tree.log"; echo "package-smoke: the installed tree does not validate"; exit 1; }
XDG_DATA_HOME="$work/xdg" "$folder/install.sh" > /dev/null
desktop-file-validate "$work/xdg/applications/$id.desktop"
[ -f "$work/xdg/icons/hicolor/256x256/apps/$id.png" ] || { echo "package-smoke: install.sh put no icons in place"; exit 1; }
[ -f "$work/xdg/metainfo/$id.metainfo.xml" ] || { echo "package-smoke: install.sh put no store metadata in place"; exit 1; }
python3 - "$work/xdg/applications/$id.desktop" "$game" <<'PY'
import re, sys
entry, game = sys.argv[1], sys.argv[2]
exec_line = next(l for l in open(entry).read().splitlines() if l.startswith("Exec="))[5:]
value = exec_line.replace("\\\\", "\\")                      # the entry's string escaping
m = re.fullmatch(r'"((?:[^"\\]|\\.)*)"', value)
if not m or re.sub(r'\\(.)', r'\1', m.group(1)) != game:
    sys.exit(f"package-smoke: the installed entry runs {exec_line!r}, not the game at {game!r}")
PY
XDG_DATA_HOME="$work/xdg" "$folder/install.sh" --remove > /dev/null
[ ! -e "$work/xdg" ] || [ -z "$(find "$work/xdg" -type f)" ] \
    || { echo "package-smoke: install.sh --remove left $(find "$work/xdg" -type f | tr '\n' ' ')"; exit 1; }
# --purge takes the player's progress and cached pictures too
mkdir -p "$work/xdg/trick-puzzles" "$work/xdg-cache/trick-puzzles/rasters"
touch "$work/xdg/trick-puzzles/prefs.json" "$work/xdg-cache/trick-puzzles/rasters/a.raster"
XDG_DATA_HOME="$work/xdg" XDG_CACHE_HOME="$work/xdg-cache" "$folder/install.sh" > /dev/null
XDG_DATA_HOME="$work/xdg" XDG_CACHE_HOME="$work/xdg-cache" "$folder/install.sh" --purge > /dev/null
[ -z "$(find "$work/xdg" "$work/xdg-cache" -type f)" ] \
    || { echo "package-smoke: install.sh --purge left $(find "$work/xdg" "$work/xdg-cache" -type f | tr '\n' ' ')"; exit 1; }

# What runs inside: no dotnet on the machine, an empty environment but for the display (and its key) and a fresh home.
cat > "$work/as-player.sh" <<'SH'
#!/bin/sh
set -eu
for hidden in /usr/share/dotnet /usr/lib/dotnet "$HOME/.nuget" "$HOME/.dotnet"; do
    [ -d "$hidden" ] && mount -t tmpfs none "$hidden"
done
work="$1"; shift
exec env -i PATH=/usr/bin:/bin HOME="$work/home" DISPLAY="${DISPLAY:-}" XAUTHORITY="${XAUTHORITY:-}" MESA_SHADER_CACHE_DIR="$work/mesa" "$@"
SH
cat > "$work/as-player-cmd.sh" <<SH
#!/bin/sh
exec unshare --mount --propagation private "$work/as-player.sh" "$work" "\$@"
SH
chmod +x "$work/as-player.sh" "$work/as-player-cmd.sh"
mkdir "$work/home"
as_player="$work/as-player-cmd.sh"

"$as_player" sh -c 'command -v dotnet && exit 1; exit 0' || { echo "package-smoke: .NET is still visible to the player"; exit 1; }
got="$("$as_player" "$game" --version)"
[ "$got" = "Trick Puzzles $version" ] || [[ "$got" == "Trick Puzzles $version ("* ]] \
    || { echo "package-smoke: --version says '$got', the package is $version"; exit 1; }

# One X server for every launch (-noreset: a server that resets between clients can catch a starting game mid-way).
if [ -n "${SMOKE_DISPLAY:-}" ]; then xvfb=(xvfb-run -n "$SMOKE_DISPLAY"); else xvfb=(xvfb-run -a); fi
cat > "$work/scenes.sh" <<'SH'
#!/bin/bash
# Every scene until the game says there is no such scene; then five timed starts of the home screen.
set -u
work="$1" game="$2" as_player="$3"
scene=0
while :; do
    data="$work/data-$scene"
    "$as_player" "$game" --data-dir "$data" --mute --seed 1 --window 540x960 --scene "$scene" --frames 40 \
        --screenshot "$work/scene-$scene.png" > "$work/scene-$scene.log" 2>&1
    code=$?
    if [ "$code" -eq 2 ] && grep -q "there is no scene $scene" "$work/scene-$scene.log"; then break; fi
    if [ "$code" -ne 0 ]; then cat "$work/scene-$scene.log"; echo "package-smoke: scene $scene exited $code"; exit 1; fi
    if grep -q "\[Error\]" "$data/log.txt"; then cat "$data/log.txt"; echo "package-smoke: scene $scene logged an error"; exit 1; fi
    scene=$((scene + 1))
done
echo "$scene" > "$work/scene-count"
for i in 1 2 3 4 5; do
    "$as_player" "$game" --data-dir "$work/data-time" --mute --window 540x960 --frames 30 --stats 2> /dev/null | grep "first frame presented [0-9]* ms"
done > "$work/stats.txt"
SH
chmod +x "$work/scenes.sh"
timeout 600 "${xvfb[@]}" -s "-screen 0 1280x1024x24 -noreset" "$work/scenes.sh" "$work" "$game" "$as_player"

count="$(cat "$work/scene-count")"
[ "$count" -gt 1 ] || { echo "package-smoke: only $count scene(s) opened"; exit 1; }
for ((scene = 0; scene < count; scene++)); do
    python3 "$root/.ci/check-png.py" "$work/scene-$scene.png" 540 960 > /dev/null
done
sed -E 's/^stats: first frame presented ([0-9]+) ms.*/\1/' "$work/stats.txt" | sort -n | tr '\n' ' ' \
    | awk '{ printf "package-smoke: first frame after %s ms (median of %d starts; all: %s)\n", $3, NF, $0 }'
echo "package-smoke: $count scenes opened and drew from the unpacked package without .NET installed"
