#!/usr/bin/env python3
"""Writes the UI's icons as PNG files: the coin, the gem, a round knob, the menus' lock, star, tick, back
arrow and sound on/off icons, the level's four movement arrows and pause sign, and the icon sheet of the rich-text labels (gem in cell 0, coin in cell 1). Deterministic: the same script always writes the same bytes.

Usage: python3 tools/SpriteGen/sprites.py [content folder]   (default: content/ beside tools/)
"""
import json
import math
import sys
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parents[1]))  # tools/, for the shared PNG writer
from png_file import png  # noqa: E402

SIZE = 64
SAMPLES = 4  # per axis, for smooth edges


def render(shade):
    """shade(x, y) -> (r, g, b, a) in 0..1 for a point in -1..1 (y up), averaged over sub-samples."""
    rows = []
    for py in range(SIZE):
        row = []
        for px in range(SIZE):
            total = [0.0, 0.0, 0.0, 0.0]
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    x = (px + (sx + 0.5) / SAMPLES) / SIZE * 2 - 1
                    y = 1 - (py + (sy + 0.5) / SAMPLES) / SIZE * 2
                    r, g, b, a = shade(x, y)
                    total = [total[0] + r * a, total[1] + g * a, total[2] + b * a, total[3] + a]
            n = SAMPLES * SAMPLES
            alpha = total[3] / n
            colour = [c / total[3] if total[3] > 0 else 0 for c in total[:3]]
            row.append(tuple(round(max(0.0, min(1.0, v)) * 255) for v in (*colour, alpha)))
        rows.append(row)
    return rows


def coin(x, y):
    d = math.hypot(x, y)
    if d > 0.94:
        return (0, 0, 0, 0)
    if d > 0.80:
        return (0.80, 0.55, 0.08, 1)  # rim
    if 0.60 < d < 0.68:
        return (0.86, 0.62, 0.12, 1)  # inner ring
    light = 0.12 * (x * -0.6 + y * 0.8)  # lit from the upper left
    return (1.0, 0.80 + light, 0.22 + light, 1)


def gem(x, y):
    # A cut gem: a flat top table over a pointed pavilion.
    top, girdle, bottom = 0.62, 0.22, -0.88
    if y > top or y < bottom:
        return (0, 0, 0, 0)
    half = 0.62 + (0.9 - 0.62) * (top - y) / (top - girdle) if y >= girdle else 0.9 * (y - bottom) / (girdle - bottom)
    if abs(x) > half:
        return (0, 0, 0, 0)
    if y >= girdle:
        facet = 0.15 if abs(x) < 0.3 else 0.0
        return (0.45 + facet, 0.85 + facet, 1.0, 1)
    facet = 0.2 if x < 0 else 0.0
    return (0.10 + facet, 0.55 + facet, 0.95, 1)


def knob(x, y):
    return (1, 1, 1, 1) if math.hypot(x, y) <= 0.98 else (0, 0, 0, 0)


def backdrop(size=128):
    """The loading screen's backdrop: deep blue, lighter in the middle, darker towards the corners."""
    rows = []
    for py in range(size):
        row = []
        for px in range(size):
            x, y = px / (size - 1) * 2 - 1, py / (size - 1) * 2 - 1
            t = min(1.0, math.hypot(x * 0.9, y) / 1.35)
            centre, edge = (0.16, 0.25, 0.42), (0.06, 0.10, 0.20)
            row.append(tuple(round((c + (e - c) * t * t) * 255) for c, e in zip(centre, edge)) + (255,))
        rows.append(row)
    return rows


def segment_distance(x, y, ax, ay, bx, by):
    dx, dy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(x - ax - t * dx, y - ay - t * dy)


def lock(x, y):
    # A padlock: a rounded body under a shackle arch.
    if -0.62 <= x <= 0.62 and -0.86 <= y <= 0.10:
        corner = max(abs(x) - 0.47, 0) ** 2 + max(abs(y + 0.38) - 0.33, 0) ** 2
        if corner > 0.15 ** 2:
            return (0, 0, 0, 0)
        if math.hypot(x, y + 0.30) < 0.12 or (abs(x) < 0.05 and -0.58 < y < -0.30):
            return (0.30, 0.32, 0.38, 1)  # keyhole
        light = 0.10 * (y + 0.4)
        return (0.93 + light, 0.75 + light, 0.25, 1)
    d = math.hypot(x, y - 0.10)
    if y >= 0.10 and 0.30 <= d <= 0.48:
        return (0.78, 0.80, 0.85, 1)
    if 0.0 <= y < 0.10 and 0.30 <= abs(x) <= 0.48:
        return (0.78, 0.80, 0.85, 1)
    return (0, 0, 0, 0)


def star(x, y):
    # Five points; lit images show it gold, unlit ones tint it dark.
    angle = math.atan2(x, y)
    r = math.hypot(x, y)
    sector = (angle % (2 * math.pi / 5)) / (2 * math.pi / 5)
    edge = 0.42 + (0.95 - 0.42) * abs(1 - 2 * sector) ** 1.6
    if r > edge:
        return (0, 0, 0, 0)
    light = 0.08 * (y * 0.8 - x * 0.6)
    return (1.0, 0.82 + light, 0.20 + light, 1)


def tick(x, y):
    d = min(segment_distance(x, y, -0.62, 0.02, -0.18, -0.48), segment_distance(x, y, -0.18, -0.48, 0.66, 0.52))
    return (1, 1, 1, 1) if d < 0.14 else (0, 0, 0, 0)


def back(x, y):
    d = min(segment_distance(x, y, -0.62, 0, 0.66, 0), segment_distance(x, y, -0.62, 0, -0.10, 0.50),
            segment_distance(x, y, -0.62, 0, -0.10, -0.50))
    return (1, 1, 1, 1) if d < 0.12 else (0, 0, 0, 0)


def speaker(x, y):
    if -0.80 <= x <= -0.45 and abs(y) <= 0.25:
        return True
    return -0.45 <= x <= -0.05 and abs(y) <= 0.25 + (x + 0.45) * 1.2


def sound_on(x, y):
    if speaker(x, y):
        return (1, 1, 1, 1)
    d = math.hypot(x + 0.05, y)
    if x > 0.05 and abs(math.atan2(y, x + 0.05)) < 0.8 and (abs(d - 0.45) < 0.07 or abs(d - 0.75) < 0.07):
        return (1, 1, 1, 1)
    return (0, 0, 0, 0)


def sound_off(x, y):
    if speaker(x, y):
        return (1, 1, 1, 1)
    d = min(segment_distance(x, y, 0.22, -0.28, 0.78, 0.28), segment_distance(x, y, 0.22, 0.28, 0.78, -0.28))
    return (1, 1, 1, 1) if d < 0.09 else (0, 0, 0, 0)


def arrow(dx, dy):
    """A white arrow with a broad head pointing along (dx, dy)."""
    def shade(x, y):
        u = x * dx + y * dy   # along the arrow
        v = -x * dy + y * dx  # across it
        head = u > 0.05 and abs(v) < 0.75 * (0.85 - u) / 0.8
        shaft = -0.8 < u <= 0.1 and abs(v) < 0.24
        return (1, 1, 1, 1) if head or shaft else (0, 0, 0, 0)
    return shade


def pause(x, y):
    bar = 0.16 < abs(x) < 0.48 and abs(y) < 0.7
    return (1, 1, 1, 1) if bar else (0, 0, 0, 0)


def main():
    content = Path(sys.argv[1]) if len(sys.argv) > 1 else Path(__file__).resolve().parents[2] / "content"
    folder = content / "Sprites"
    folder.mkdir(parents=True, exist_ok=True)
    pictures = {"Coin": render(coin), "Gem": render(gem), "Knob": render(knob), "Lock": render(lock), "Star": render(star),
                "Tick": render(tick), "Back": render(back), "Sound On": render(sound_on), "Sound Off": render(sound_off),
                "Pause": render(pause), "Arrow Up": render(arrow(0, 1)), "Arrow Down": render(arrow(0, -1)),
                "Arrow Left": render(arrow(-1, 0)), "Arrow Right": render(arrow(1, 0))}
    for name, pixels in pictures.items():
        (folder / f"{name}.png").write_bytes(png(SIZE, SIZE, pixels))
    sheet = [pictures["Gem"][row] + pictures["Coin"][row] for row in range(SIZE)]
    (folder / "Icons.png").write_bytes(png(2 * SIZE, SIZE, sheet))
    cells = {"cells": [[0, 0, SIZE, SIZE], [SIZE, 0, SIZE, SIZE]]}
    (folder / "Icons.sheet.json").write_text(json.dumps(cells) + "\n")
    (folder / "Backdrop.png").write_bytes(png(128, 128, backdrop()))


if __name__ == "__main__":
    main()
