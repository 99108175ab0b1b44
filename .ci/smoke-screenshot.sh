#!/usr/bin/env bash
# Screenshot smoke check: the desktop executable opens its window under Xvfb, renders some frames, writes a PNG that
# is not blank, and exits 0. Also checks that --help and --version work, that a bad option exits 2, and that the
# keyboard quits the real window cleanly (Esc, Tab, Tab, Enter on the home screen: exit 0, the store written).
# Usage: .ci/smoke-screenshot.sh [path/to/trickpuzzles.dll]   (default: builds src/Game.Desktop in Release;
#        SMOKE_DISPLAY=N to pick the X display instead of a free one)
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
export MESA_SHADER_CACHE_DIR="$work/mesa-cache"

dll="${1:-}"
if [ -z "$dll" ]; then
    dotnet build "$root/src/Game.Desktop" -c Release -o "$work/bin" -v quiet -nologo > "$work/build.log" 2>&1 \
        || { cat "$work/build.log"; echo "smoke: build failed"; exit 1; }
    dll="$work/bin/trickpuzzles.dll"
fi

dotnet "$dll" --help > "$work/help.txt"
grep -q -- "--screenshot" "$work/help.txt" || { echo "smoke: --help does not list --screenshot"; exit 1; }
version="$(dotnet msbuild "$root/src/Game.Desktop" -getProperty:Version -nologo)"
dotnet "$dll" --version | grep -q "^Trick Puzzles $version" || { echo "smoke: --version does not say $version"; exit 1; }
set +e
dotnet "$dll" --no-such-option > /dev/null 2>&1
code=$?
set -e
[ "$code" -eq 2 ] || { echo "smoke: a bad option exited $code, expected 2"; exit 1; }

shot="$work/shot.png"
set +e
if [ -n "${SMOKE_DISPLAY:-}" ]; then xvfb=(xvfb-run -n "$SMOKE_DISPLAY"); else xvfb=(xvfb-run -a); fi
timeout 120 "${xvfb[@]}" -s "-screen 0 1280x1024x24" \
    dotnet "$dll" --data-dir "$work/data" --cache-dir "$work/cache" --window 540x960 --mute --seed 1 --screenshot "$shot" --frames 30 \
    > "$work/run.log" 2>&1
code=$?
set -e
if [ "$code" -ne 0 ]; then
    cat "$work/run.log"
    echo "smoke: the game exited $code, expected 0"
    exit 1
fi

python3 "$root/.ci/check-png.py" "$shot" 540 960
echo "smoke: screenshot check passed"

# The keyboard: Esc on the home screen asks before quitting, Tab reaches Quit, Enter quits as closing the window does
# (exit 0, the store written, nothing wrong in the log).
Xvfb -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp > "$work/display" 2> "$work/xvfb.log" &
xvfb_pid=$!
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(head -1 "$work/display")"
dotnet "$dll" --data-dir "$work/keys" --cache-dir "$work/cache" --window 540x960 --mute > "$work/keys.log" 2>&1 &
game_pid=$!
window=""
for _ in $(seq 150); do window=$(xdotool search --onlyvisible --pid "$game_pid" 2>/dev/null | head -1 || true); [ -n "$window" ] && break; sleep 0.2; done
[ -n "$window" ] || { cat "$work/keys.log"; kill "$game_pid" "$xvfb_pid"; echo "smoke: no window for the keyboard check"; exit 1; }
sleep 1
xdotool windowfocus --sync "$window" 2>/dev/null || true
for key in Escape Tab Tab Return; do xdotool key --window "$window" "$key"; sleep 0.3; done
code=""
for _ in $(seq 50); do kill -0 "$game_pid" 2>/dev/null || { wait "$game_pid"; code=$?; break; }; sleep 0.1; done
kill "$xvfb_pid" 2>/dev/null || true
if [ -z "$code" ]; then kill "$game_pid"; cat "$work/keys.log"; echo "smoke: Esc, Tab, Tab, Enter on the home screen did not quit"; exit 1; fi
[ "$code" -eq 0 ] || { cat "$work/keys.log"; echo "smoke: quitting by keys exited $code, expected 0"; exit 1; }
[ -s "$work/keys/prefs.json" ] || { echo "smoke: quitting by keys left no store"; exit 1; }
if grep -q "\[Error\]" "$work/keys/log.txt"; then grep "\[Error\]" "$work/keys/log.txt"; echo "smoke: errors while quitting by keys"; exit 1; fi
echo "smoke: keyboard quit check passed"
