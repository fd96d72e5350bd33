#!/usr/bin/env python3
"""Writes the course's small OBJ meshes into content/Meshes/: the star and the triangle symbol of the green locks,
and the shaped course pieces (ramp, bump, curved floor, curved rail), each filling the unit box -0.5..0.5 so that a
piece's scale is its size.

Faces are wound so that the engine's flat normal, cross(c - a, b - a), points outwards.

Usage: python3 tools/MeshGen/meshes.py [content folder]   (default: content/ beside tools/)
"""
import math
import sys
from pathlib import Path


def prism(outline, low, high, axis):
    """An outline (counter-clockwise seen from +axis) extruded from low to high along axis 'y' or 'z'."""
    def point(u, v, h):
        return (u, h, v) if axis == "y" else (u, v, h)

    n = len(outline)
    vertices = [point(u, v, low) for u, v in outline] + [point(u, v, high) for u, v in outline]
    centre_low, centre_high = len(vertices), len(vertices) + 1
    vertices += [point(0, 0, low), point(0, 0, high)]
    faces = []
    for i in range(n):
        j = (i + 1) % n
        faces.append((centre_high, n + i, n + j))
        faces.append((centre_low, j, i))
        faces.append((i, j, n + j, n + i))
    return vertices, faces


def outward(vertices, face):
    """Flips a face whose flat normal points towards the shape's middle."""
    a, b, c = (vertices[k] for k in face[:3])
    cross = lambda p, q: (p[1] * q[2] - p[2] * q[1], p[2] * q[0] - p[0] * q[2], p[0] * q[1] - p[1] * q[0])
    sub = lambda p, q: (p[0] - q[0], p[1] - q[1], p[2] - q[2])
    normal = cross(sub(c, a), sub(b, a))
    # fsum, not sum: sum() of floats rounds differently from Python 3.12 on, fsum is correctly rounded on every version.
    middle = [math.fsum(vertices[k][i] for k in face) / len(face) for i in range(3)]
    return face if math.fsum(normal[i] * middle[i] for i in range(3)) >= 0 else tuple(reversed(face))


def write(path, vertices, faces, header, wound=False):
    """wound: the faces already face outwards (shapes that are not convex about their middle)."""
    with open(path, "w") as f:
        f.write(f"# {header}\n")
        for v in vertices:
            f.write("v {:.4f} {:.4f} {:.4f}\n".format(*v))
        for face in faces:
            f.write("f " + " ".join(str(k + 1) for k in (face if wound else outward(vertices, face))) + "\n")


class Solid:
    """Faces added with the direction they face, and wound to match."""

    def __init__(self):
        self.vertices, self.faces = [], []

    def face(self, points, facing):
        start = len(self.vertices)
        self.vertices += points
        face = tuple(range(start, start + len(points)))
        self.faces.append(outward_to(self.vertices, face, facing))


def outward_to(vertices, face, facing):
    a, b, c = (vertices[k] for k in face[:3])
    u, v = [c[i] - a[i] for i in range(3)], [b[i] - a[i] for i in range(3)]
    normal = (u[1] * v[2] - u[2] * v[1], u[2] * v[0] - u[0] * v[2], u[0] * v[1] - u[1] * v[0])
    return face if math.fsum(normal[i] * facing[i] for i in range(3)) >= 0 else tuple(reversed(face))


def ramp():
    """A wedge rising from the floor at -Z to its full height at +Z."""
    s = Solid()
    lo, hi = -0.5, 0.5
    s.face([(lo, lo, lo), (hi, lo, lo), (hi, lo, hi), (lo, lo, hi)], (0, -1, 0))
    s.face([(lo, lo, hi), (hi, lo, hi), (hi, hi, hi), (lo, hi, hi)], (0, 0, 1))
    s.face([(lo, lo, lo), (hi, lo, lo), (hi, hi, hi), (lo, hi, hi)], (0, 1, -1))
    s.face([(lo, lo, lo), (lo, lo, hi), (lo, hi, hi)], (-1, 0, 0))
    s.face([(hi, lo, lo), (hi, lo, hi), (hi, hi, hi)], (1, 0, 0))
    return s


def bump(segments=12):
    """Half a cylinder lying across the path (along X), its flat side down."""
    s = Solid()
    arc = [(-0.5 * math.cos(math.pi * k / segments), -0.5 + math.sin(math.pi * k / segments)) for k in range(segments + 1)]
    for (z0, y0), (z1, y1) in zip(arc, arc[1:]):
        middle = ((z0 + z1) / 2, (y0 + y1) / 2 + 0.5)
        s.face([(-0.5, y0, z0), (0.5, y0, z0), (0.5, y1, z1), (-0.5, y1, z1)], (0, middle[1], middle[0]))
    s.face([(-0.5, -0.5, -0.5), (0.5, -0.5, -0.5), (0.5, -0.5, 0.5), (-0.5, -0.5, 0.5)], (0, -1, 0))
    for x in (-0.5, 0.5):
        s.face([(x, y, z) for z, y in arc], (x, 0, 0))
    return s


def quarter_ring(inner, segments=16):
    """A quarter turn about the corner (-0.5, -0.5) of the floor plan, from the radius 'inner' to 1, 1 unit tall."""
    s = Solid()
    angles = [math.pi / 2 * k / segments for k in range(segments + 1)]
    at = lambda r, a, y: (-0.5 + r * math.cos(a), y, -0.5 + r * math.sin(a))
    for a0, a1 in zip(angles, angles[1:]):
        middle = (a0 + a1) / 2
        for y, up in ((0.5, 1), (-0.5, -1)):
            s.face([at(inner, a0, y), at(1, a0, y), at(1, a1, y), at(inner, a1, y)], (0, up, 0))
        for r, out in ((1, 1), (inner, -1)):
            s.face([at(r, a0, -0.5), at(r, a1, -0.5), at(r, a1, 0.5), at(r, a0, 0.5)],
                   (out * math.cos(middle), 0, out * math.sin(middle)))
    s.face([at(inner, 0, -0.5), at(1, 0, -0.5), at(1, 0, 0.5), at(inner, 0, 0.5)], (0, 0, -1))
    s.face([at(inner, math.pi / 2, -0.5), at(1, math.pi / 2, -0.5), at(1, math.pi / 2, 0.5), at(inner, math.pi / 2, 0.5)], (-1, 0, 0))
    return s


def star():
    points = []
    for k in range(10):
        radius = 0.5 if k % 2 == 0 else 0.22
        angle = math.pi / 2 + k * math.pi / 5
        points.append((radius * math.cos(angle), radius * math.sin(angle)))
    return prism(points, -0.1, 0.1, "z")


def triangle():
    points = [(0.5 * math.cos(math.pi / 2 + k * 2 * math.pi / 3), 0.5 * math.sin(math.pi / 2 + k * 2 * math.pi / 3)) for k in range(3)]
    return prism(points, -0.5, 0.5, "y")


def main(content):
    folder = content / "Meshes"
    folder.mkdir(parents=True, exist_ok=True)
    write(folder / "Star.obj", *star(), "A five-pointed star 1 unit tall, facing +Z, 0.2 thick.")
    write(folder / "Triangle.obj", *triangle(), "A triangle 1 unit across its corners, lying flat, 1 unit thick along Y.")
    pieces = {
        "Ramp": (ramp(), "A wedge in the unit box, rising from the floor at -Z to its top at +Z."),
        "Bump": (bump(), "Half a cylinder in the unit box, lying along X, flat side down."),
        "Curved Floor": (quarter_ring(0.5), "A quarter turn about the corner (-0.5, -0.5) of the unit box, half its radius wide."),
        "Curved Rail": (quarter_ring(0.94), "The outer rim of a Curved Floor of the same size."),
    }
    for name, (solid, header) in pieces.items():
        write(folder / f"{name}.obj", solid.vertices, solid.faces, header, wound=True)


if __name__ == "__main__":
    main(Path(sys.argv[1]) if len(sys.argv) > 1 else Path(__file__).resolve().parents[2] / "content")
