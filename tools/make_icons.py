#!/usr/bin/env python3
"""Draws the game's desktop icon (an island in the sea with a plank bridge reaching it, under a blue sky)
into tools/packaging/icons/ at the sizes desktop menus ask for.

Deterministic and dependency-free (a tiny PNG writer, 4x4 supersampling). Run from the repository root:
    python3 tools/make_icons.py
"""
import math
import os
import struct
import zlib

SIZES = (16, 24, 32, 48, 64, 128, 256, 512)
SS = 4
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "packaging", "icons")

SKY_TOP = (120, 186, 240)
SKY_LOW = (186, 226, 250)
SEA = (38, 110, 170)
SEA_FAR = (60, 140, 196)
FOAM = (230, 244, 250)
SAND = (226, 200, 140)
GRASS = (90, 164, 70)
PLANK = (168, 110, 60)
PLANK_EDGE = (110, 70, 38)
SUN = (255, 236, 160)

HORIZON = 0.56


def png(path, pixels, size):
    raw = b"".join(b"\x00" + bytes(pixels[y * size * 4:(y + 1) * size * 4]) for y in range(size))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(raw, 9)))
        f.write(chunk(b"IEND", b""))
    print(f"wrote {os.path.relpath(path)}")


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


def inside_tile(x, y):
    """A rounded square with a small margin, as desktop icons are drawn."""
    r = 0.18
    m = 0.04
    cx = min(max(x, m + r), 1 - m - r)
    cy = min(max(y, m + r), 1 - m - r)
    return math.hypot(x - cx, y - cy) <= r


def colour(x, y):
    """The icon's colour at (x, y) on the unit square (y down), or None outside the tile."""
    if not inside_tile(x, y):
        return None
    # Island: a sandy mound on the right with a grass top.
    island = ((x - 0.70) / 0.24) ** 2 + ((y - HORIZON - 0.02) / 0.12) ** 2 <= 1 and y >= HORIZON - 0.10
    if island:
        return GRASS if y < HORIZON - 0.01 else SAND
    # Planks: a row of boards on the sea from the left edge to the island.
    if 0.04 <= x <= 0.52 and abs(y - (HORIZON + 0.07)) <= 0.045:
        board = (x - 0.04) / 0.08
        gap = board - math.floor(board)
        if gap > 0.82:
            return PLANK_EDGE
        return PLANK if abs(y - (HORIZON + 0.07)) <= 0.035 else PLANK_EDGE
    if y < HORIZON:
        if math.hypot(x - 0.30, y - 0.26) <= 0.10:
            return SUN
        return mix(SKY_TOP, SKY_LOW, y / HORIZON)
    # Sea, with a band of foam around the island's foot.
    if ((x - 0.70) / 0.29) ** 2 + ((y - HORIZON - 0.03) / 0.15) ** 2 <= 1:
        return FOAM
    return mix(SEA_FAR, SEA, min(1.0, (y - HORIZON) / 0.3))


def render(size):
    pixels = []
    for py in range(size):
        for px in range(size):
            acc = [0.0, 0.0, 0.0]
            hits = 0
            for sy in range(SS):
                for sx in range(SS):
                    c = colour((px + (sx + 0.5) / SS) / size, (py + (sy + 0.5) / SS) / size)
                    if c is None:
                        continue
                    hits += 1
                    for i in range(3):
                        acc[i] += c[i]
            if hits == 0:
                pixels += [0, 0, 0, 0]
            else:
                pixels += [round(acc[0] / hits), round(acc[1] / hits), round(acc[2] / hits), round(255 * hits / (SS * SS))]
    png(os.path.join(OUT, f"{size}.png"), pixels, size)


def main():
    os.makedirs(OUT, exist_ok=True)
    for size in SIZES:
        render(size)


if __name__ == "__main__":
    main()
