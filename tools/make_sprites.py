#!/usr/bin/env python3
"""Draws the game's UI icons into content/sprites/ as white-on-transparent PNGs (tinted in game).

Deterministic and dependency-free (a tiny PNG writer, 4x4 supersampling). Run from the repository root:
    python3 tools/make_sprites.py
"""
import math
import os
import struct
import zlib

SIZE = 128
SS = 4
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "sprites")


def png(path, pixels, w, h):
    raw = b"".join(b"\x00" + bytes(pixels[y * w * 4:(y + 1) * w * 4]) for y in range(h))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(raw, 9)))
        f.write(chunk(b"IEND", b""))
    print(f"wrote {os.path.relpath(path)}")


def render(name, inside, color=(255, 255, 255)):
    """inside(x, y) -> bool on the unit square (0..1, y down)."""
    pixels = []
    for py in range(SIZE):
        for px in range(SIZE):
            hits = 0
            for sy in range(SS):
                for sx in range(SS):
                    x = (px + (sx + 0.5) / SS) / SIZE
                    y = (py + (sy + 0.5) / SS) / SIZE
                    if inside(x, y):
                        hits += 1
            a = int(255 * hits / (SS * SS))
            pixels += [color[0], color[1], color[2], a]
    png(os.path.join(OUT, name), pixels, SIZE, SIZE)


def seg_dist(x, y, ax, ay, bx, by):
    dx, dy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(x - (ax + t * dx), y - (ay + t * dy))


def speaker(x, y):
    box = 0.16 <= x <= 0.32 and 0.38 <= y <= 0.62
    # Cone: widens from x=0.30 to x=0.52.
    cone = 0.30 <= x <= 0.52 and abs(y - 0.5) <= 0.12 + (x - 0.30) * 0.9
    return box or cone


def arc(x, y, cx, cy, r, width, start, end):
    d = math.hypot(x - cx, y - cy)
    ang = math.degrees(math.atan2(y - cy, x - cx))
    return abs(d - r) <= width / 2 and start <= ang <= end


def sound_on(x, y):
    return speaker(x, y) or arc(x, y, 0.50, 0.5, 0.14, 0.06, -50, 50) or arc(x, y, 0.50, 0.5, 0.27, 0.06, -50, 50)


def sound_off(x, y):
    cross = seg_dist(x, y, 0.62, 0.38, 0.84, 0.62) < 0.035 or seg_dist(x, y, 0.62, 0.62, 0.84, 0.38) < 0.035
    return speaker(x, y) or cross


def phone(x, y):
    outer = 0.36 <= x <= 0.64 and 0.18 <= y <= 0.82
    screen = 0.40 <= x <= 0.60 and 0.25 <= y <= 0.70
    button = math.hypot(x - 0.5, y - 0.76) < 0.025
    return outer and not screen and not button


def haptic_on(x, y):
    waves = any(seg_dist(x, y, cx, 0.36, cx + s, 0.64) < 0.025 for cx, s in ((0.26, -0.05), (0.17, -0.05)))
    waves = waves or any(seg_dist(x, y, cx, 0.36, cx - s, 0.64) < 0.025 for cx, s in ((0.74, -0.05), (0.83, -0.05)))
    return phone(x, y) or waves


def haptic_off(x, y):
    slash = seg_dist(x, y, 0.22, 0.18, 0.78, 0.82) < 0.035
    gap = seg_dist(x, y, 0.22, 0.18, 0.78, 0.82) < 0.075
    return slash or (phone(x, y) and not gap)


def shirt(x, y):
    body = 0.32 <= x <= 0.68 and 0.30 <= y <= 0.82
    sleeves = (0.14 <= x <= 0.86 and 0.22 <= y <= 0.44 and abs(x - 0.5) - (y - 0.22) * 0.2 >= 0.0)
    neck = math.hypot(x - 0.5, y - 0.22) < 0.09
    return (body or sleeves) and not neck


def play(x, y):
    return 0.34 <= x and x - 0.34 <= (0.5 - abs(y - 0.5)) * 1.4 and abs(y - 0.5) <= 0.3


def restart(x, y):
    ring = arc(x, y, 0.5, 0.5, 0.27, 0.08, -180, 120)
    head = 0.5 - 0.02 <= y and False
    tip = seg_dist(x, y, 0.24, 0.60, 0.20, 0.42) < 0.04 or seg_dist(x, y, 0.24, 0.60, 0.38, 0.50) < 0.04
    return ring or head or tip


def next_arrow(x, y):
    shaft = 0.22 <= x <= 0.62 and abs(y - 0.5) <= 0.06
    point = 0.55 <= x <= 0.80 and abs(y - 0.5) <= (0.80 - x) * 1.1
    return shaft or point


def icon(x, y):
    """Window icon: three planks over the sea."""
    return any(abs(y - cy) <= 0.07 and 0.12 <= x <= 0.88 for cy in (0.35, 0.52, 0.69))


def main():
    os.makedirs(OUT, exist_ok=True)
    render("sound_on.png", sound_on)
    render("sound_off.png", sound_off)
    render("haptic_on.png", haptic_on)
    render("haptic_off.png", haptic_off)
    render("skin.png", shirt)
    render("play.png", play)
    render("restart.png", restart)
    render("next.png", next_arrow)
    render("icon.png", icon, (222, 170, 110))


if __name__ == "__main__":
    main()
