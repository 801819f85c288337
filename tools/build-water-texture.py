#!/usr/bin/env python3
"""Draws assets/themes/water.png: falling water for the rock theme's waterfalls.

Thin bright streaks of varying width and strength on a transparent ground, each brightening and fading in bands
along its length, so that the texture, scrolled downward, reads as water pouring. It tiles vertically (every
band's period divides the height). White with alpha: the stage's water colour tints it. Standard library only.
"""
import math
import random
import sys
import png_rgba

WIDTH, HEIGHT = 64, 256


def streaks(rng):
    x = 1.5
    while x < WIDTH - 1.5:
        width = rng.uniform(1.2, 3.2)
        yield x + width / 2, width, rng.uniform(0.6, 1.0), [(rng.choice([1, 2, 3, 4, 6]), rng.uniform(0, math.tau)) for _ in range(3)]
        x += width + rng.uniform(1.0, 4.5)


def pixels():
    rng = random.Random(7)
    lines = list(streaks(rng))
    rows = []
    for y in range(HEIGHT):
        row = []
        for x in range(WIDTH):
            value = 0.22
            for centre, width, strength, bands in lines:
                across = max(0.0, 1.0 - abs(x + 0.5 - centre) / (width / 2 + 0.6))
                along = sum(0.5 + 0.5 * math.sin(math.tau * period * y / HEIGHT + phase) for period, phase in bands) / len(bands)
                value = max(value, across * strength * (0.5 + 0.5 * along ** 2))
            level = round(min(1.0, value) * 255)
            row.append((255, 255, 255, level))
        rows.append(row)
    return rows


if __name__ == "__main__":
    out = sys.argv[1] if len(sys.argv) > 1 else "assets/themes/water.png"
    with open(out, "wb") as f:
        f.write(png_rgba.encode(pixels()))
    print("wrote", out)
