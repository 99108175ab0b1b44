#!/usr/bin/env bash
# Screenshot smoke check: the desktop executable opens its window under Xvfb, renders some frames, writes a PNG that
# is not blank, and exits 0. Also checks that --help works and that a bad option exits 2.
# Usage: .ci/smoke-screenshot.sh [path/to/trickpuzzles.dll]   (default: builds src/Game.Desktop in Release)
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
set +e
dotnet "$dll" --no-such-option > /dev/null 2>&1
code=$?
set -e
[ "$code" -eq 2 ] || { echo "smoke: a bad option exited $code, expected 2"; exit 1; }

shot="$work/shot.png"
set +e
timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet "$dll" --data-dir "$work/data" --cache-dir "$work/cache" --window 540x960 --mute --seed 1 --screenshot "$shot" --frames 30 \
    > "$work/run.log" 2>&1
code=$?
set -e
if [ "$code" -ne 0 ]; then
    cat "$work/run.log"
    echo "smoke: the game exited $code, expected 0"
    exit 1
fi

python3 - "$shot" <<'PY'
import struct, sys, zlib

path = sys.argv[1]
data = open(path, "rb").read()
if data[:8] != b"\x89PNG\r\n\x1a\n":
    sys.exit(f"smoke: {path} is not a PNG")
pos, idat, head = 8, b"", None
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    if kind == b"IHDR":
        head = struct.unpack(">IIBBBBB", body)
    elif kind == b"IDAT":
        idat += body
    pos += 12 + length
width, height, depth, ctype = head[0], head[1], head[2], head[3]
channels = {2: 3, 6: 4, 0: 1, 4: 2}.get(ctype)
if depth != 8 or channels is None:
    sys.exit(f"smoke: unexpected PNG format (depth {depth}, colour type {ctype})")
raw = zlib.decompress(idat)
stride = width * channels
rows, prev, i = [], bytearray(stride), 0
for _ in range(height):
    f, line = raw[i], bytearray(raw[i + 1:i + 1 + stride])
    i += 1 + stride
    for x in range(stride):
        a = line[x - channels] if x >= channels else 0
        b = prev[x]
        c = prev[x - channels] if x >= channels else 0
        if f == 1: line[x] = (line[x] + a) & 255
        elif f == 2: line[x] = (line[x] + b) & 255
        elif f == 3: line[x] = (line[x] + (a + b) // 2) & 255
        elif f == 4:
            p = a + b - c
            pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
            line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
    rows.append(bytes(line))
    prev = line
colours = set()
for y in range(0, height, 3):
    row = rows[y]
    for x in range(0, width, 3):
        colours.add(row[x * channels:x * channels + 3])
print(f"smoke: {width}x{height} screenshot, {len(colours)} distinct colours in a 1/9 sample")
if (width, height) != (540, 960):
    sys.exit(f"smoke: the screenshot is {width}x{height}, the window was 540x960")
if len(colours) < 8:
    sys.exit("smoke: the screenshot is (nearly) blank")
PY
echo "smoke: screenshot check passed"
