#!/usr/bin/env bash
# What the game costs while the player is away: the real window under a private Xvfb, each scene given (default: the
# home screen and two levels) started three times and measured over 10 s, in the foreground at rest, with another window
# holding the keyboard (the X server's focus on its root window) and unmapped (hidden, as a minimised window is: without
# a window manager no one minimises it, and the unmap takes the keyboard from it too). Prints the CPU of a core the game
# process uses in each, all its threads together (the software renderer's included).
# usage: bash bench/background.sh [scene ...]
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
source "$root/bench/private-xvfb.sh"
scenes=("$@")
[ ${#scenes[@]} -eq 0 ] && scenes=(0 9 17)

dotnet build -c Release "$root/src/Game.Desktop" -v q -nologo > "$work/build.log" || { cat "$work/build.log"; exit 1; }
game="$root/src/Game.Desktop/bin/Release/net10.0/trickpuzzles.dll"
export MESA_SHADER_CACHE_DIR="$work/mesa"
start_xvfb 1280x1024x24
root_window=$(xwininfo -root | awk '/Window id/ { print $4 }')
hz=$(getconf CLK_TCK)
ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }

printf '%6s %11s %11s %11s\n' scene foreground unfocused unmapped
for scene in "${scenes[@]}"; do
    row=()
    for state in foreground unfocused unmapped; do
        dotnet "$game" --data-dir "$work/data-$scene-$state" --cache-dir "$work/cache" --window 540x960 --mute --scene "$scene" > "$work/game.log" 2>&1 &
        pid=$!
        window=""
        for _ in $(seq 150); do window=$(xdotool search --onlyvisible --pid "$pid" 2>/dev/null | head -1 || true); [ -n "$window" ] && break; sleep 0.2; done
        [ -n "$window" ] || { cat "$work/game.log"; kill "$pid"; echo "background.sh: no window"; exit 1; }
        sleep 3
        xdotool windowfocus "$window" 2>/dev/null || true
        case $state in
            unfocused) xdotool windowfocus "$root_window" ;;
            unmapped) xdotool windowunmap "$window" ;;
        esac
        sleep 2
        a=$(ticks "$pid"); sleep 10; b=$(ticks "$pid")
        row+=("$(awk -v d=$(( b - a )) -v hz="$hz" 'BEGIN { printf "%.1f %%", d / hz / 10 * 100 }')")
        kill "$pid"
        wait "$pid" 2>/dev/null || true
    done
    printf '%6s %11s %11s %11s\n' "$scene" "${row[@]}"
done
