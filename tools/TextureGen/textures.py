#!/usr/bin/env python3
"""Writes the course's surface pictures as PNG files in Textures/: tiles, planks, grass, stone, snowy stone, sand, snow, ice,
cracked ice, snowy needles and a conveyor belt in greys near white, which a material's colour tints, so one
picture serves every level's palette; and the clouds a gradient sky lays over itself (white, in the alpha).
Every picture tiles: what leaves one edge comes back in at the other. Deterministic: the same script always writes the same bytes.

Usage: python3 tools/TextureGen/textures.py [content folder]   (default: content/ beside tools/)
"""
import math
import random
import sys
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parents[1]))  # tools/, for the shared PNG writer
from png_file import png  # noqa: E402

SIZE = 128
CLOUD_SIZE = 256


def smooth(t):
    return t * t * (3 - 2 * t)


def clamp(v, low=0.0, high=1.0):
    return max(low, min(high, v))


class Noise:
    """Value noise on a lattice that wraps every `period` cells, summed over octaves; values about 0..1."""

    def __init__(self, seed, period, octaves=4):
        rng = random.Random(seed)
        self.layers = [(period << o, [[rng.random() for _ in range(period << o)] for _ in range(period << o)])
                       for o in range(octaves)]

    def at(self, u, v):
        """u, v in 0..1, one whole tile."""
        total, weight, amplitude = 0.0, 0.0, 1.0
        for cells, grid in self.layers:
            x, y = u * cells, v * cells
            x0, y0 = int(math.floor(x)), int(math.floor(y))
            fx, fy = smooth(x - x0), smooth(y - y0)
            x0, y0, x1, y1 = x0 % cells, y0 % cells, (x0 + 1) % cells, (y0 + 1) % cells
            top = grid[y0][x0] + (grid[y0][x1] - grid[y0][x0]) * fx
            bottom = grid[y1][x0] + (grid[y1][x1] - grid[y1][x0]) * fx
            total += amplitude * (top + (bottom - top) * fy)
            weight += amplitude
            amplitude *= 0.5
        return total / weight


class Cells:
    """Points scattered over the tile; for a place, the distances to the nearest and the second nearest, wrapping."""

    def __init__(self, seed, count):
        rng = random.Random(seed)
        self.points = [(rng.random(), rng.random()) for _ in range(count)]

    def nearest(self, u, v):
        first, second, which = 9.0, 9.0, 0
        for index, (px, py) in enumerate(self.points):
            dx, dy = abs(u - px), abs(v - py)
            d = math.hypot(min(dx, 1 - dx), min(dy, 1 - dy))
            if d < first:
                first, second, which = d, first, index
            elif d < second:
                second = d
        return first, second, which


def grey(shade, size=SIZE):
    """A picture from shade(u, v) -> brightness 0..1."""
    return png(size, size, [[(round(clamp(shade((x + 0.5) / size, (y + 0.5) / size)) * 255),) * 3 + (255,)
                             for x in range(size)] for y in range(size)])


def tiles():
    # Two by two square tiles with dark grout and each tile a shade of its own, so rolling over them shows speed.
    grain = Noise(11, 8)
    def shade(u, v):
        tx, ty = int(u * 2), int(v * 2)
        fx, fy = u * 2 - tx, v * 2 - ty
        if min(fx, fy, 1 - fx, 1 - fy) < 0.035:
            return 0.62
        bevel = 0.05 if min(fx, fy) < 0.08 else (-0.05 if max(fx, fy) > 0.92 else 0.0)
        return (0.97 if (tx + ty) % 2 == 0 else 0.84) + bevel + (grain.at(u, v) - 0.5) * 0.12
    return grey(shade)


def planks():
    # Four planks across, their ends staggered, with grain along them.
    grain = Noise(23, 4)
    fine = Noise(29, 16, 2)
    rng = random.Random(31)
    offsets = [rng.random() for _ in range(4)]
    tones = [0.86 + 0.12 * rng.random() for _ in range(4)]
    def shade(u, v):
        row = int(v * 4)
        fv = v * 4 - row
        along = (u + offsets[row]) % 1.0
        if fv < 0.05 or along < 0.012:
            return 0.55
        streak = grain.at(along, v * 0.25 + row * 0.25)
        rings = 0.5 + 0.5 * math.sin((streak * 6 + fv) * 2 * math.pi * 3)
        return tones[row] - 0.1 * rings + (fine.at(along, v) - 0.5) * 0.1
    return grey(shade)


def grass():
    blades = Noise(41, 32, 2)
    patches = Noise(43, 4)
    return grey(lambda u, v: 0.78 + 0.22 * patches.at(u, v) + (blades.at(u, v) - 0.5) * 0.35)


def cobbles(cells, rough, tones, roughness, seam):
    # Cells of their own tone, roughened, dark by `seam` where two meet.
    def shade(u, v):
        first, second, which = cells.nearest(u, v)
        edge = clamp((second - first) / 0.03)
        return (tones[which] + (rough.at(u, v) - 0.5) * roughness) * (1 - seam + seam * edge)
    return shade


def stone():
    cells = Cells(53, 14)
    rough = Noise(59, 8)
    rng = random.Random(61)
    tones = [0.8 + 0.18 * rng.random() for _ in cells.points]
    return grey(cobbles(cells, rough, tones, 0.18, 0.45))


def sand():
    # Soft ripples, bent by noise, over a fine grain.
    bend = Noise(71, 4)
    speck = Noise(73, 64, 1)
    def shade(u, v):
        ripple = 0.5 + 0.5 * math.sin(2 * math.pi * (5 * v + 1 * u + 0.6 * bend.at(u, v)))
        return 0.86 + 0.08 * ripple + (speck.at(u, v) - 0.5) * 0.16
    return grey(shade)


def snow():
    drift = Noise(81, 4)
    sparkle = Noise(83, 64, 1)
    return grey(lambda u, v: 0.9 + 0.07 * drift.at(u, v) + (0.06 if sparkle.at(u, v) > 0.9 else 0.0))


def snowy_stone():
    # A rail's or a wall's face as it stands: cobbles under a cap of snow lying along the top rows, and drifts
    # banked against the foot, higher in places. It tiles across; its rows run down the piece's height.
    cells = Cells(131, 10)
    rough = Noise(133, 8)
    cap = Noise(135, 4, 2)
    drifts = Noise(137, 2, 3)
    rng = random.Random(139)
    tones = [0.58 + 0.14 * rng.random() for _ in cells.points]
    stones = cobbles(cells, rough, tones, 0.14, 0.4)
    def shade(u, v):
        if v < 0.14 + 0.1 * cap.at(u, 0.5) or v > 0.9 - 0.3 * drifts.at(u, 0.5):
            return 0.96 + 0.04 * rough.at(u, v)
        return stones(u, v)
    return grey(shade)


def ice():
    # Clear and bright, with thin pale cracks.
    cells = Cells(91, 9)
    cloud = Noise(93, 4)
    def shade(u, v):
        first, second, _ = cells.nearest(u, v)
        crack = 0.12 if second - first < 0.008 else 0.0
        return 0.86 + 0.08 * cloud.at(u, v) + crack
    return grey(shade)


def cracked_ice():
    # Ice broken into plates, with dark cracks wide enough to read as about to give way.
    cells = Cells(95, 7)
    cloud = Noise(97, 4)
    def shade(u, v):
        first, second, _ = cells.nearest(u, v)
        edge = second - first
        return 0.35 if edge < 0.012 else 0.82 + 0.1 * cloud.at(u, v) + (0.08 if edge < 0.03 else 0.0)
    return grey(shade)


def snowy_needles():
    # A pine crown's needles with snow lying in patches.
    needles = Noise(111, 32, 2)
    drifts = Noise(113, 4)
    return grey(lambda u, v: 1.0 if drifts.at(u, v) > 0.62 else 0.7 + (needles.at(u, v) - 0.5) * 0.5)


def belt():
    # A belt's rubber with four light chevrons pointing to the picture's bottom edge, which a cube's top face lays
    # towards its +Z, the way the belt runs; the belt repeats it along its length.
    grain = Noise(121, 16, 2)
    def shade(u, v):
        along = (v * 4) % 1.0
        if abs(along - 0.75 + abs(u - 0.5) * 0.8) < 0.09 and 0.12 < u < 0.88:
            return 0.95
        return 0.45 + (grain.at(u, v) - 0.5) * 0.12 + (0.06 if min(u, 1 - u) < 0.05 else 0.0)
    return grey(shade)


def clouds():
    puffs = Noise(101, 4, 5)
    rows = []
    for y in range(CLOUD_SIZE):
        row = []
        for x in range(CLOUD_SIZE):
            n = puffs.at((x + 0.5) / CLOUD_SIZE, (y + 0.5) / CLOUD_SIZE)
            row.append((255, 255, 255, round(smooth(clamp((n - 0.5) / 0.22)) * 230)))
        rows.append(row)
    return png(CLOUD_SIZE, CLOUD_SIZE, rows)


PICTURES = {"Tiles": tiles, "Planks": planks, "Grass": grass, "Stone": stone, "Snowy Stone": snowy_stone, "Sand": sand, "Snow": snow,
            "Ice": ice, "Cracked Ice": cracked_ice, "Snowy Needles": snowy_needles, "Belt": belt, "Clouds": clouds}


def main(content):
    folder = content / "Textures"
    folder.mkdir(parents=True, exist_ok=True)
    for name, picture in PICTURES.items():
        (folder / f"{name}.png").write_bytes(picture())


if __name__ == "__main__":
    main(Path(sys.argv[1]) if len(sys.argv) > 1 else Path(__file__).resolve().parents[2] / "content")
