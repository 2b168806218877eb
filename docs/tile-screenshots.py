#!/usr/bin/env python3
"""Tiles screenshots (8-bit RGB or RGBA PNGs the game saved) into one grid PNG, each shrunk by a whole factor.

usage: tile-screenshots.py OUT.png COLUMNS SHRINK IN.png...
Plain Python (zlib only), so it runs wherever the game's screenshots are made.
"""
import struct
import sys
import zlib


def read_png(path):
    data = open(path, "rb").read()
    assert data[:8] == b"\x89PNG\r\n\x1a\n", path
    pos, idat, width, height, channels = 8, b"", 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
            assert depth == 8 and colour in (2, 6), f"{path}: 8-bit RGB or RGBA only"
            channels = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height):
        f = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - channels] if x >= channels else 0
            b = prev[x]
            c = prev[x - channels] if x >= channels else 0
            if f == 1:
                line[x] = (line[x] + a) & 255
            elif f == 2:
                line[x] = (line[x] + b) & 255
            elif f == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    return width, height, channels, rows


def shrink(img, k):
    width, height, ch, rows = img
    out = []
    for y in range(0, height - k + 1, k):
        line = bytearray()
        for x in range(0, width - k + 1, k):
            for c in range(3):
                s = 0
                for dy in range(k):
                    r = rows[y + dy]
                    for dx in range(k):
                        s += r[(x + dx) * ch + c]
                line.append(s // (k * k))
        out.append(line)
    return width // k, height // k, out


def write_png(path, width, height, rows):
    raw = b"".join(b"\x00" + bytes(r) for r in rows)
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(raw, 9)))
        f.write(chunk(b"IEND", b""))


def main():
    out, columns, k, inputs = sys.argv[1], int(sys.argv[2]), int(sys.argv[3]), sys.argv[4:]
    tiles = [shrink(read_png(p), k) for p in inputs]
    tw, th = tiles[0][0], tiles[0][1]
    gap = 4
    count_rows = (len(tiles) + columns - 1) // columns
    width, height = columns * tw + (columns + 1) * gap, count_rows * th + (count_rows + 1) * gap
    canvas = [bytearray(b"\x20\x22\x2e" * width) for _ in range(height)]
    for n, (w, h, rows) in enumerate(tiles):
        ox, oy = gap + (n % columns) * (tw + gap), gap + (n // columns) * (th + gap)
        for y in range(min(h, th)):
            canvas[oy + y][ox * 3:(ox + min(w, tw)) * 3] = rows[y][:min(w, tw) * 3]
    write_png(out, width, height, canvas)


if __name__ == "__main__":
    main()
