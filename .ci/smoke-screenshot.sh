#!/usr/bin/env bash
# Screenshot smoke check: the desktop executable opens its window under Xvfb, renders some frames, writes a PNG that
# is not blank, and exits 0. Also checks that --help and --version work and that a bad option exits 2.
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
