#!/usr/bin/env python3
"""Checks a screenshot: a PNG of the expected size that is not (nearly) blank.
Usage: check-png.py FILE WIDTH HEIGHT"""
import struct, sys, zlib

path, want = sys.argv[1], (int(sys.argv[2]), int(sys.argv[3]))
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
if (width, height) != want:
    sys.exit(f"smoke: the screenshot is {width}x{height}, the window was {want[0]}x{want[1]}")
if len(colours) < 8:
    sys.exit("smoke: the screenshot is (nearly) blank")
