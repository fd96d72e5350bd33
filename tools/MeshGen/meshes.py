#!/usr/bin/env python3
"""Writes the course's small OBJ meshes into content/Meshes/: the star and the triangle symbol of the green locks.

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


def write(path, vertices, faces, header):
    with open(path, "w") as f:
        f.write(f"# {header}\n")
        for v in vertices:
            f.write("v {:.4f} {:.4f} {:.4f}\n".format(*v))
        for face in faces:
            f.write("f " + " ".join(str(k + 1) for k in outward(vertices, face)) + "\n")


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


if __name__ == "__main__":
    main(Path(sys.argv[1]) if len(sys.argv) > 1 else Path(__file__).resolve().parents[2] / "content")
