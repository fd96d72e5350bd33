#!/usr/bin/env python3
"""Writes the shop items' assets under content/Items/: for each ball skin a mesh, a texture, an opaque and a
see-through material and a shop picture rendered from the ball; for each background a gradient sky material and
a picture of the sky. Deterministic: the same script always writes the same bytes.

Usage: python3 tools/ItemGen/items.py [content folder]   (default: content/ beside tools/)
"""
import json
import math
import sys
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parents[1]))  # tools/, for the shared PNG writer
from png_file import png  # noqa: E402

PHI = (1 + 5 ** 0.5) / 2
PICTURE = 96          # shop pictures, pixels a side
SAMPLES = 3           # per axis, for smooth edges
TEXTURE = (256, 128)  # ball textures, wrapped round the sphere: u along the azimuth, v from the bottom pole up


# ---- small vector helpers -------------------------------------------------------------------------------------

def dot(p, q):
    return p[0] * q[0] + p[1] * q[1] + p[2] * q[2]


def norm(p):
    length = math.sqrt(dot(p, p))
    return (p[0] / length, p[1] / length, p[2] / length)


def sub(p, q):
    return (p[0] - q[0], p[1] - q[1], p[2] - q[2])


def cross(p, q):
    return (p[1] * q[2] - p[2] * q[1], p[2] * q[0] - p[0] * q[2], p[0] * q[1] - p[1] * q[0])


def mix(a, b, t):
    return tuple(x + (y - x) * t for x, y in zip(a, b))


def hex_colour(rgb, alpha=1.0):
    return "#" + "".join(f"{round(max(0.0, min(1.0, c)) * 255):02X}" for c in (*rgb, alpha))


# ---- rendering ------------------------------------------------------------------------------------------------

def render(width, height, shade):
    """shade(x, y) -> (r, g, b, a) in 0..1 for a point in 0..1 (x right, y down), averaged over sub-samples."""
    rows = []
    for py in range(height):
        row = []
        for px in range(width):
            total = [0.0, 0.0, 0.0, 0.0]
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    r, g, b, a = shade((px + (sx + 0.5) / SAMPLES) / width, (py + (sy + 0.5) / SAMPLES) / height)
                    total = [total[0] + r * a, total[1] + g * a, total[2] + b * a, total[3] + a]
            alpha = total[3] / (SAMPLES * SAMPLES)
            colour = [c / total[3] if total[3] > 0 else 0 for c in total[:3]]
            row.append(tuple(round(max(0.0, min(1.0, v)) * 255) for v in (*colour, alpha)))
        rows.append(row)
    return rows


# ---- polyhedra ------------------------------------------------------------------------------------------------

def icosahedron():
    vertices = [norm(p) for s in (-1, 1) for t in (-1, 1) for p in ((0, s, t * PHI), (s, t * PHI, 0), (t * PHI, 0, s))]
    edge = min(math.dist(a, b) for a in vertices for b in vertices if a != b)
    close = lambda a, b: abs(math.dist(vertices[a], vertices[b]) - edge) < 1e-6
    faces = [(a, b, c) for a in range(12) for b in range(a + 1, 12) for c in range(b + 1, 12) if close(a, b) and close(b, c) and close(a, c)]
    return vertices, faces


def icosphere():
    """The icosahedron with each triangle split in four, corners pushed out to the unit sphere: 80 facets."""
    vertices, faces = icosahedron()
    vertices = list(vertices)
    middles = {}

    def middle(a, b):
        key = (min(a, b), max(a, b))
        if key not in middles:
            middles[key] = len(vertices)
            vertices.append(norm(mix(vertices[a], vertices[b], 0.5)))
        return middles[key]

    split = []
    for a, b, c in faces:
        ab, bc, ca = middle(a, b), middle(b, c), middle(c, a)
        split += [(a, ab, ca), (b, bc, ab), (c, ca, bc), (ab, bc, ca)]
    return vertices, split


def outward(vertices, face):
    """Winds a face so that the engine's flat normal, cross(c - a, b - a), points away from the centre."""
    a, b, c = (vertices[k] for k in face)
    return face if dot(cross(sub(c, a), sub(b, a)), a) >= 0 else (face[0], face[2], face[1])


def facet_planes(vertices, faces):
    """(unit normal, distance from the centre) of each face."""
    planes = []
    for face in faces:
        a, b, c = (vertices[k] for k in face)
        n = norm(cross(sub(b, a), sub(c, a)))
        if dot(n, a) < 0:
            n = (-n[0], -n[1], -n[2])
        planes.append((n, dot(n, a)))
    return planes


def hit_face(d, planes):
    """The face of a convex solid that the ray from its centre along d leaves through, and how near the ray is to
    the next face (0 on an edge)."""
    scores = sorted(((dot(d, n) / dist, i) for i, (n, dist) in enumerate(planes)), reverse=True)
    return scores[0][1], (scores[0][0] - scores[1][0]) / scores[0][0]


# ---- ball patterns: a direction from the ball's centre (+X right, +Y up, +Z forward) -> colour --------------------

ICO_VERTICES, ICO_FACES = icosahedron()
# A truncated icosahedron of edge 1: pentagons over the icosahedron's corners, hexagons over its faces.
# fsum, not sum: sum() of floats rounds differently from Python 3.12 on, fsum is correctly rounded on every version.
TRUNCATED_RADIUS = 0.5 * math.sqrt(1 + 9 * PHI * PHI)
PENTAGON_DISTANCE = math.sqrt(TRUNCATED_RADIUS ** 2 - (0.5 / math.sin(math.pi / 5)) ** 2)
HEXAGON_DISTANCE = math.sqrt(TRUNCATED_RADIUS ** 2 - 1)
FOOTBALL_PLANES = [(v, PENTAGON_DISTANCE) for v in ICO_VERTICES] + \
    [(norm(tuple(math.fsum(ICO_VERTICES[k][i] for k in f) for i in range(3))), HEXAGON_DISTANCE) for f in ICO_FACES]


def football(d):
    face, edge = hit_face(d, FOOTBALL_PLANES)
    if edge < 0.012:
        return (0.35, 0.35, 0.37)
    return (0.08, 0.08, 0.1) if face < 12 else (0.96, 0.96, 0.94)


def basketball(d):
    x, y, z = d
    w = 0.022
    if abs(y) < w or abs(x) < w or abs(abs(x) - 0.72) < w:
        return (0.1, 0.06, 0.04)
    grain = 0.04 * math.sin(97 * x) * math.sin(89 * y) * math.sin(83 * z)
    return (0.86 + grain, 0.42 + grain, 0.12)


VOLLEY_BANDS = {0: ((0.96, 0.96, 0.94), (0.15, 0.33, 0.78)), 1: ((0.96, 0.96, 0.94), (0.98, 0.8, 0.18)), 2: ((0.15, 0.33, 0.78), (0.98, 0.8, 0.18))}


def volleyball(d):
    axis = max(range(3), key=lambda i: abs(d[i]))
    big = abs(d[axis])
    rest = sorted(abs(d[i]) for i in range(3) if i != axis)
    if big - rest[1] < 0.025:
        return (0.3, 0.3, 0.32)
    across = d[(axis + 1) % 3] / big  # each pair of faces is striped along its own axis, so the panels interlock
    if abs(abs(across) - 1 / 3) < 0.03:
        return (0.3, 0.3, 0.32)
    outer, inner = VOLLEY_BANDS[axis]
    return inner if abs(across) < 1 / 3 else outer


BEACH_GORES = [(0.9, 0.18, 0.18), (0.97, 0.97, 0.95), (0.2, 0.4, 0.9), (0.97, 0.97, 0.95), (0.98, 0.82, 0.15), (0.97, 0.97, 0.95)]


def beach_ball(d):
    x, y, z = d
    if abs(y) > 0.94:
        return (0.97, 0.97, 0.95) if abs(y) > 0.955 else (0.75, 0.75, 0.78)
    azimuth = math.atan2(z, x) % (2 * math.pi)
    return BEACH_GORES[int(azimuth / (2 * math.pi) * len(BEACH_GORES)) % len(BEACH_GORES)]


# ---- meshes ---------------------------------------------------------------------------------------------------

def write_flat_mesh(path, vertices, faces, header):
    with open(path, "w") as f:
        f.write(f"# {header}\n")
        for v in vertices:
            f.write("v {:.5f} {:.5f} {:.5f}\n".format(*(0.5 * c for c in v)))
        for face in faces:
            f.write("f " + " ".join(str(k + 1) for k in outward(vertices, face)) + "\n")


def write_uv_sphere(path, slices, stacks, header):
    """A sphere 1 unit across with smooth normals; u goes round the azimuth, v up from the bottom pole."""
    with open(path, "w") as f:
        f.write(f"# {header}\n")
        for stack in range(stacks + 1):
            polar = math.pi * stack / stacks
            for slice_ in range(slices + 1):
                azimuth = 2 * math.pi * slice_ / slices
                n = (math.sin(polar) * math.cos(azimuth), math.cos(polar), math.sin(polar) * math.sin(azimuth))
                f.write("v {:.5f} {:.5f} {:.5f}\n".format(*(0.5 * c for c in n)))
                f.write("vt {:.5f} {:.5f}\n".format(slice_ / slices, 1 - stack / stacks))
                f.write("vn {:.5f} {:.5f} {:.5f}\n".format(*n))
        row = slices + 1
        for stack in range(stacks):
            for slice_ in range(slices):
                a, c = stack * row + slice_ + 1, (stack + 1) * row + slice_ + 1
                corners = [a, a + 1, c + 1, c] if 0 < stack < stacks - 1 else ([a, c + 1, c] if stack == 0 else [a, a + 1, c])
                f.write("f " + " ".join(f"{k}/{k}/{k}" for k in corners) + "\n")


def texture(pattern):
    width, height = TEXTURE

    def shade(u, v):
        polar, azimuth = v * math.pi, u * 2 * math.pi
        d = (math.sin(polar) * math.cos(azimuth), math.cos(polar), math.sin(polar) * math.sin(azimuth))
        return (*pattern(d), 1)
    return png(width, height, render(width, height, shade))


# ---- pictures -------------------------------------------------------------------------------------------------

LIGHT = norm((-0.5, 0.65, 0.8))  # from the upper left, in front


def turn(n):
    """From the picture's view (x right, y up, z towards the viewer) to the ball's axes, looking a little from above."""
    x, y, z = n
    tilt, spin = math.radians(-25), math.radians(35)
    y, z = y * math.cos(tilt) - z * math.sin(tilt), y * math.sin(tilt) + z * math.cos(tilt)
    x, z = x * math.cos(spin) + z * math.sin(spin), -x * math.sin(spin) + z * math.cos(spin)
    return (x, y, -z)


def ball_picture(colour_at, normal_at=None):
    """A shaded ball: colour_at(ball direction) -> rgb; normal_at(view normal) -> the normal the light sees."""
    def shade(sx, sy):
        x, y = sx * 2.2 - 1.1, 1.1 - sy * 2.2
        r2 = x * x + y * y
        if r2 > 1:
            return (0, 0, 0, 0)
        n = (x, y, math.sqrt(1 - r2))
        lit = normal_at(n) if normal_at else n
        diffuse = max(0.0, dot(lit, LIGHT))
        half = norm((LIGHT[0], LIGHT[1], LIGHT[2] + 1))
        gloss = 0.25 * max(0.0, dot(lit, half)) ** 40
        base = colour_at(turn(n))
        return (*(c * (0.38 + 0.62 * diffuse) + gloss for c in base), 1)
    return png(PICTURE, PICTURE, render(PICTURE, PICTURE, shade))


# The swatch's clouds: soft puffs (centre x, y, width, height) in the sky above its horizon.
PUFFS = [(0.28, 0.3, 0.2, 0.07), (0.42, 0.26, 0.14, 0.06), (0.72, 0.42, 0.22, 0.06), (0.6, 0.45, 0.12, 0.05)]


def sky_picture(top, horizon, bottom, clouds):
    """A rounded swatch of the sky: top colour above, the horizon at two thirds down, the ground colour below,
    and a few of the sky's clouds (their colour, how thick they lie)."""
    cloud_colour, cover = clouds
    def shade(x, y):
        cx, cy = abs(x - 0.5) - 0.36, abs(y - 0.5) - 0.36
        if math.hypot(max(cx, 0), max(cy, 0)) > 0.1:
            return (0, 0, 0, 0)
        colour = mix(top, horizon, (y / 0.66) ** 1.5) if y < 0.66 else mix(horizon, bottom, (y - 0.66) / 0.34)
        puff = max(math.exp(-((x - px) / w) ** 2 - ((y - py) / h) ** 2) for px, py, w, h in PUFFS)
        return (*mix(colour, cloud_colour, cover * min(1.0, puff * 1.6)), 1)
    return png(PICTURE, PICTURE, render(PICTURE, PICTURE, shade))


# ---- the catalogue's items --------------------------------------------------------------------------------------

BALLS = {"Football": football, "Basketball": basketball, "Volleyball": volleyball, "Beach Ball": beach_ball}
LOW_POLY_BLUE = (0.2, 0.45, 0.95)
SKIES = {
    "Clear Sky": ((0.18, 0.47, 0.85), (0.8, 0.91, 0.97), (0.42, 0.54, 0.41)),
    "Sunset": ((0.17, 0.18, 0.43), (0.96, 0.6, 0.29), (0.35, 0.23, 0.29)),
    "Starry Night": ((0.02, 0.04, 0.12), (0.12, 0.18, 0.35), (0.04, 0.06, 0.1)),
    "Aurora": ((0.04, 0.12, 0.23), (0.25, 0.88, 0.63), (0.1, 0.16, 0.23)),
}
# Each sky's clouds (Textures/Clouds, drawn by the gradient sky): their colour and how thick they lie.
CLOUDS = {
    "Clear Sky": ((1, 1, 1), 0.88),
    "Sunset": ((1, 0.78, 0.66), 0.8),
    "Starry Night": ((0.16, 0.2, 0.32), 0.45),
    "Aurora": ((0.3, 0.55, 0.6), 0.35),
}
BALL_SHINE = 0.6  # the highlight on every ball: skins keep their colours and gain the light's gloss
SEE_THROUGH_ALPHA = 0.38


def write_json(path, value):
    path.write_text(json.dumps(value, indent=2) + "\n")


def main(content):
    items = content / "Items"
    folders = {name: items / name for name in ("Images", "Meshes", "Textures", "Materials/Opaque", "Materials/Transparent", "Skyboxes")}
    for folder in folders.values():
        folder.mkdir(parents=True, exist_ok=True)

    name = "Blue Low Poly Sphere"
    vertices, faces = icosphere()
    write_flat_mesh(folders["Meshes"] / f"{name}.obj", vertices, faces, "An 80-facet sphere 1 unit across, flat shaded.")
    write_json(folders["Materials/Opaque"] / f"{name}.mat", {"color": hex_colour(LOW_POLY_BLUE), "specular": BALL_SHINE})
    write_json(folders["Materials/Transparent"] / f"{name}.mat",
               {"color": hex_colour(LOW_POLY_BLUE, SEE_THROUGH_ALPHA), "transparent": True, "specular": BALL_SHINE})
    planes = facet_planes(vertices, faces)
    # The picture's facets: the light sees the normal of the facet under each pixel.
    facet_normal = lambda n: planes[hit_face(n, planes)[0]][0]
    (folders["Images"] / f"{name}.png").write_bytes(ball_picture(lambda d: LOW_POLY_BLUE, facet_normal))

    for name, pattern in BALLS.items():
        write_uv_sphere(folders["Meshes"] / f"{name}.obj", 32, 16, f"A smooth sphere 1 unit across, textured by Items/Textures/{name}.")
        (folders["Textures"] / f"{name}.png").write_bytes(texture(pattern))
        write_json(folders["Materials/Opaque"] / f"{name}.mat",
                   {"color": "#FFFFFFFF", "texture": f"Items/Textures/{name}", "specular": BALL_SHINE})
        write_json(folders["Materials/Transparent"] / f"{name}.mat",
                   {"color": hex_colour((1, 1, 1), SEE_THROUGH_ALPHA), "transparent": True, "texture": f"Items/Textures/{name}",
                    "specular": BALL_SHINE})
        (folders["Images"] / f"{name}.png").write_bytes(ball_picture(pattern))

    for name, (top, horizon, bottom) in SKIES.items():
        cloud_colour, cover = CLOUDS[name]
        colours = {"_TopColor": hex_colour(top), "_HorizonColor": hex_colour(horizon), "_BottomColor": hex_colour(bottom)}
        write_json(folders["Skyboxes"] / f"{name}.mat", {"shader": "GradientSky", "color": hex_colour(cloud_colour, cover),
                                                         "texture": "Textures/Clouds", "colors": colours})
        (folders["Images"] / f"{name}.png").write_bytes(sky_picture(top, horizon, bottom, CLOUDS[name]))


if __name__ == "__main__":
    main(Path(sys.argv[1]) if len(sys.argv) > 1 else Path(__file__).resolve().parents[2] / "content")
