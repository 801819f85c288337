#!/usr/bin/env python3
"""Draws assets/ui/gem.png: the road's cut diamond seen from the front, as the currency icon.

The facets are shaded as the road's gem is (crown facets alternating full and 70 % light, the pavilion darker,
the table brightest), in the road diamond's cyan, with a thin light rim; the rest is transparent. Standard
library only: the image is rasterised with 4 x 4 supersampling and written with zlib.
"""
import struct
import sys
import zlib

SIZE = 128
SAMPLES = 4
CYAN = (0.3, 0.95, 1.0)


def polygon(points):
    return [(x * SIZE, y * SIZE) for x, y in points]


# Front view: the table on top, the crown's facets down to the girdle, the pavilion to the point.
TOP, GIRDLE, TIP = 0.14, 0.40, 0.94
FACETS = [
    (polygon([(0.30, TOP), (0.70, TOP), (0.62, GIRDLE), (0.38, GIRDLE)]), 1.15),
    (polygon([(0.30, TOP), (0.38, GIRDLE), (0.06, GIRDLE)]), 0.70),
    (polygon([(0.70, TOP), (0.94, GIRDLE), (0.62, GIRDLE)]), 0.85),
    (polygon([(0.06, GIRDLE), (0.38, GIRDLE), (0.5, TIP)]), 0.55),
    (polygon([(0.38, GIRDLE), (0.62, GIRDLE), (0.5, TIP)]), 0.80),
    (polygon([(0.62, GIRDLE), (0.94, GIRDLE), (0.5, TIP)]), 0.42),
]
OUTLINE = polygon([(0.30, TOP), (0.70, TOP), (0.94, GIRDLE), (0.5, TIP), (0.06, GIRDLE)])


def inside(poly, x, y):
    hit = False
    j = len(poly) - 1
    for i in range(len(poly)):
        xi, yi = poly[i]
        xj, yj = poly[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            hit = not hit
        j = i
    return hit


def edge_distance(poly, x, y):
    best = 1e9
    for i in range(len(poly)):
        ax, ay = poly[i]
        bx, by = poly[(i + 1) % len(poly)]
        dx, dy = bx - ax, by - ay
        t = max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy)))
        px, py = ax + t * dx, ay + t * dy
        best = min(best, ((x - px) ** 2 + (y - py) ** 2) ** 0.5)
    return best


def pixel(px, py):
    r = g = b = a = 0.0
    for sy in range(SAMPLES):
        for sx in range(SAMPLES):
            x = px + (sx + 0.5) / SAMPLES
            y = py + (sy + 0.5) / SAMPLES
            if not inside(OUTLINE, x, y):
                continue
            light = next((shade for poly, shade in FACETS if inside(poly, x, y)), 0.8)
            rim = edge_distance(OUTLINE, x, y) < SIZE * 0.025
            colour = (1.0, 1.0, 1.0) if rim else tuple(min(1.0, c * light) for c in CYAN)
            r, g, b, a = r + colour[0], g + colour[1], b + colour[2], a + 1.0
    n = SAMPLES * SAMPLES
    if a == 0:
        return (0, 0, 0, 0)
    return (round(r / a * 255), round(g / a * 255), round(b / a * 255), round(a / n * 255))


def png(rows):
    raw = b"".join(b"\x00" + bytes(v for p in row for v in p) for row in rows)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


if __name__ == "__main__":
    out = sys.argv[1] if len(sys.argv) > 1 else "assets/ui/gem.png"
    rows = [[pixel(x, y) for x in range(SIZE)] for y in range(SIZE)]
    with open(out, "wb") as f:
        f.write(png(rows))
    print("wrote", out)
