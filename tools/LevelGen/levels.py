#!/usr/bin/env python3
"""Writes each level's scene (content/Scenes/NAME.json) from its source (content-src/Levels/NAME.level), and
content/Levels/Levels.json with every level's par time and proof route; and the scenes of the test courses
(content-src/Scenes/NAME.level: not in the build list, no par time or route).

A source is one line a thing, children indented under their group; see README "Making a level".
Usage: levels.py [content folder]           all levels of content-src/Levels
       levels.py --scene SOURCE             one level's scene on standard output
"""
import json
import re
import shlex
import sys
from pathlib import Path

ROOT = Path(__file__).resolve().parents[2]
SOURCES = ROOT / "content-src" / "Levels"
TEST_COURSES = ROOT / "content-src" / "Scenes"


class SourceError(Exception):
    pass


# Course pieces: a template each, placed by position, size and material (its short name in Materials/Level).
PIECES = {
    "block": ("Prefabs/Pieces/Block", "Path"),
    "wall": ("Prefabs/Pieces/Wall", "Stone"),
    "rail-low": ("Prefabs/Pieces/Rail Low", "Stone"),
    "rail-high": ("Prefabs/Pieces/Rail High", "Stone"),
    "beam": ("Prefabs/Pieces/Beam", "Wood"),
    "ramp": ("Prefabs/Pieces/Ramp", "Path"),
    "slope": ("Prefabs/Pieces/Slope", "Path"),
    "curved-floor": ("Prefabs/Pieces/Curved Floor", "Path"),
    "curved-rail": ("Prefabs/Pieces/Curved Rail", "Stone"),
    "bump": ("Prefabs/Pieces/Bump", "Path"),
}

# The pieces whose collider is their mesh rather than a box.
SHAPED = {"ramp", "bump", "curved-floor", "curved-rail"}

# Grounds that roll unlike the ordinary floors, by material: how much of the ball's push takes hold, and its drags there.
SURFACES = {"Ice": {"grip": 0.3, "drag": 0.1, "spinDrag": 0.5},
            "Snow": {"grip": 1, "drag": 1.8, "spinDrag": 7}}

# Scenery: a mesh to look at, with no collider.
PROPS = {"cube": "Built-in/Cube", "cylinder": "Built-in/Cylinder", "sphere": "Built-in/Sphere"}

MOVER = {"speed": "movementSpeed", "delay": "startWaitTime", "wait": "waitTime", "from": "pointA", "to": "pointB",
         "phase": "startInterpolation"}

# Devices: template, and each setting's (child path, component, field).
DEVICES = {
    "hammer": ("Prefabs/Course/Hammer", {"start": ("", "HammerController", "hammerStartTime"),
                                         "rate": ("", "HammerController", "hammerRepeatRate")}),
    "blade": ("Prefabs/Course/Rotating Blade", {"speed": ("", "RotatingBladeController", "bladeRotationSpeed")}),
    "slider": ("Prefabs/Course/Moving Obstacle", {k: ("Obstacle", "ObstacleMovement", f) for k, f in MOVER.items()}),
    "drum": ("Prefabs/Course/Rolling Obstacle", {k: ("Roller", "ObstacleMovement", f) for k, f in MOVER.items()}),
    "lift": ("Prefabs/Course/Lift", {k: ("Platform", "ObstacleMovement", f) for k, f in MOVER.items()}),
    "rotator": ("Prefabs/Course/Rotator", {"speed": ("", "ObstacleRotator", "rotationSpeed"),
                                           "axis": ("", "ObstacleRotator", "rotationAxis")}),
    "jump-pad": ("Prefabs/Course/Jump Pad", {"force": ("", "JumpPad", "force")}),
    "fan": ("Prefabs/Course/Fan", {"force": ("", "FanController", "forceIntesity")}),
    "star": ("Prefabs/Course/Star", {}),
}

# Devices placed by position and size like a piece: template, and each setting's component field and whether it
# may be negative (a belt runs either way; a time cannot).
SIZED = {
    "crumble": ("Prefabs/Course/Crumble", {"delay": ("CrumblePlatform", "delay", False),
                                           "back": ("CrumblePlatform", "back", False)}),
    "conveyor": ("Prefabs/Course/Conveyor", {"speed": ("ConveyorBelt", "speed", True)}),
}

ENDS = {"kill-zone": "Prefabs/Level/Kill Zone", "start": "Prefabs/Level/Player", "finish": "Prefabs/Level/Finish"}

COLOURS = {"blue": "Blue", "green": "Green", "red": "Red"}
# Coloured things: the template's name after the colour, and whether the thing opens walls.
COLOURED = {"lock": ("Lock", True), "box-lock": ("Box Lock", True), "box": ("Box", False), "gate": ("Wall", False)}


class Line:
    def __init__(self, file, number, indent, words):
        self.file, self.number, self.indent, self.words = file, number, indent, words
        self.children = []

    def fail(self, problem):
        return SourceError(f"{self.file}:{self.number}: {problem}")


def read_lines(path):
    lines = []
    for number, text in enumerate(path.read_text(encoding="utf-8").splitlines(), 1):
        if not text.strip() or text.lstrip().startswith("#"):
            continue
        try:
            words = shlex.split(text, comments=True)
        except ValueError as e:
            raise SourceError(f"{path.name}:{number}: {e}") from None
        lines.append(Line(path.name, number, len(text) - len(text.lstrip(" ")), words))
    return lines


def nest(lines):
    """Hangs each line under the nearest line above it that is indented less."""
    roots, stack = [], []
    for line in lines:
        while stack and stack[-1].indent >= line.indent:
            stack.pop()
        (stack[-1].children if stack else roots).append(line)
        stack.append(line)
    return roots


def number(line, text):
    try:
        value = float(text)
    except ValueError:
        raise line.fail(f"expected a number, not '{text}'") from None
    return int(value) if value.is_integer() and "." not in text else value


def is_number(text):
    try:
        float(text)
        return True
    except ValueError:
        return False


def value(line, text):
    """A setting's value: a number, a vector written x,y,z, or a name (an enum's or a text)."""
    if "," in text:
        return [number(line, part) for part in text.split(",")]
    return number(line, text) if is_number(text) else text


class Arguments:
    """A line's words after its kind: an optional name, numbers in order, then key=value settings."""

    def __init__(self, line):
        self.line, words = line, line.words[1:]
        self.name = words.pop(0) if words and not is_number(words[0]) and "=" not in words[0] else None
        self.plain = [w for w in words if "=" not in w]
        self.settings = {}
        for w in words:
            if "=" in w:
                key, _, text = w.partition("=")
                if key in self.settings:
                    raise line.fail(f"'{key}' is set twice")
                self.settings[key] = text

    def numbers(self, count, what):
        if len(self.plain) < count:
            raise self.line.fail(f"expected {what}")
        taken, self.plain = self.plain[:count], self.plain[count:]
        return [number(self.line, w) for w in taken]

    def word(self, what):
        if not self.plain:
            raise self.line.fail(f"expected {what}")
        return self.plain.pop(0)

    def take(self, key):
        return self.settings.pop(key, None)

    def done(self):
        if self.plain:
            raise self.line.fail(f"unexpected '{self.plain[0]}'")
        if self.settings:
            raise self.line.fail(f"unknown setting '{next(iter(self.settings))}'")


def transform(position=None, rotation=None, scale=None):
    t = {k: v for k, v in (("position", position), ("rotation", rotation), ("scale", scale)) if v is not None}
    return {"transform": t} if t else {}


def turn(args):
    text = args.take("turn")
    return None if text is None else value(args.line, text)


def finish_across(width):
    """The finish's volume, posts, banner and line widened to span a platform `width` across."""
    post = width / 2 - 0.2
    return [{"path": "Finish Volume", "component": "BoxCollider", "fields": {"Size": [width, 3, 1.5]}},
            {"path": "Finish Volume/Left Post", "transform": {"position": [-post, 1.5, 0]}},
            {"path": "Finish Volume/Right Post", "transform": {"position": [post, 1.5, 0]}},
            {"path": "Finish Volume/Banner", "transform": {"scale": [width, 0.7, 0.15]}},
            {"path": "Finish Volume/Finish Line", "transform": {"scale": [width - 0.2, 0.02, 0.6]}}]


def named(name, body):
    return ({"name": name} if name else {}) | body


def material(short):
    return f"Materials/Level/{short}"


class Level:
    def __init__(self, path):
        self.path = path
        self.name = path.stem
        self.hint = self.par = self.sky = self.sun = self.title = None
        self.route = []
        self.gaps = []         # the gaps the course gives to a device, for the checks that the ball cannot roll across
        self.walls = {}        # wall name -> id, for the locks that open them
        self.openings = []     # (lock object, wall name, line), bound once every wall is known
        self.ends = []         # kill zone, player, finish: after everything they look up
        self.trees = self.ids = 0

    def scene(self):
        objects = self.build_all(nest(read_lines(self.path)))
        first = Line(self.path.name, 1, 0, [])
        for key, have in (("sun", self.sun), ("sky", self.sky), ("hint", self.hint), ("par", self.par)):
            if have is None:
                raise first.fail(f"the level has no '{key}' line")
        if len(self.ends) != 3:
            raise first.fail("the level needs one 'kill-zone', one 'start' and one 'finish' line")
        for lock, wall, line in self.openings:
            if wall not in self.walls:
                raise line.fail(f"there is no gate named '{wall}' to open")
            ref = self.walls[wall]
            lock.setdefault("overrides", []).append({"component": "LockController", "fields": {"OnUnlock": {"bindings": [
                {"target": {"ref": ref}, "method": "Unlock"},
                {"target": {"ref": ref, "path": "Slide Sound"}, "method": "PlayAudioClip"}]}}})
        pause = {"template": "Prefabs/Level/Pause", "overrides": [{"path": "Pause Canvas/Level Stats/Hint",
                 "component": "RichTextLabel", "fields": {"Text": self.hint}}]}
        order = {"kill-zone": 0, "start": 1, "finish": 2}
        ends = [o for _, o in sorted(self.ends, key=lambda e: order[e[0]])]
        return {"objects": [self.sun, self.sky, pause, *objects, *ends]}

    def build_all(self, lines):
        objects = []
        for line in lines:
            built = self.build(line)
            objects += built if isinstance(built, list) else [] if built is None else [built]
        return objects

    def build(self, line):
        """The objects of one line: None for a line that sets the level itself, else one object or a list."""
        kind = line.words[0]
        if line.children and kind != "group":
            raise line.fail("only a group has lines under it")
        make = self.KINDS.get(kind)
        if make is None:
            raise line.fail(f"unknown kind '{kind}'")
        args = Arguments(line)
        built = make(self, line, kind, args)
        args.done()
        return built

    def once(self, line, current):
        if current is not None:
            raise line.fail(f"a second '{line.words[0]}' line")

    def sun_line(self, line, kind, args):
        self.once(line, self.sun)
        rotation = args.numbers(3, "the sun's angles")
        intensity = number(line, args.take("intensity") or "1.0")
        self.sun = {"name": "Sun", **transform(rotation=rotation),
                    "components": [{"type": "DirectionalLight", "fields": {"Intensity": intensity}}]}

    def sky_line(self, line, kind, args):
        self.once(line, self.sky)
        sky = args.name or args.word("the sky's material")
        self.sky = {"name": "Sky", "components": [{"type": "SkySettings", "fields": {"Skybox": material(sky)}}]}

    def hint_line(self, line, kind, args):
        self.once(line, self.hint)
        self.hint = args.name if args.name is not None else args.word("the hint's text")

    def title_line(self, line, kind, args):
        self.once(line, self.title)
        self.title = args.name if args.name is not None else args.word("the level's title")

    def par_line(self, line, kind, args):
        self.once(line, self.par)
        self.par = args.numbers(1, "the par time in seconds")[0]

    def waypoint(self, line, kind, args):
        x, z = args.numbers(2, "the waypoint's x and z")
        self.route.append({"x": x, "z": z} | {k: value(line, v) for k, v in sorted(args.settings.items())})
        args.settings.clear()

    def gap(self, line, kind, args):
        if args.name is None:
            raise line.fail("a gap needs a name")
        near_x, near_z, far_x, far_z = args.numbers(4, "the gap's near edge x z and far edge x z")
        device = args.take("by")
        if device is None:
            raise line.fail("a gap needs the device it is for: by=NAME")
        self.gaps.append({"name": args.name, "from": [near_x, near_z], "to": [far_x, far_z], "by": device})

    def end(self, line, kind, args):
        position = args.numbers(3, f"the {kind}'s position x y z")
        size = args.numbers(3, "the kill zone's size x y z") if kind == "kill-zone" else None
        width = args.take("width")
        if width is not None and kind != "finish":
            raise line.fail("only the finish has a width")
        if any(k == kind for k, _ in self.ends):
            raise line.fail(f"a second '{kind}' line")
        end = {"template": ENDS[kind], **transform(position, scale=size)}
        if width is not None:
            end["overrides"] = finish_across(number(line, width))
        self.ends.append((kind, end))

    def group(self, line, kind, args):
        position = args.numbers(3, "the group's position x y z") if args.plain else None
        if args.name is None:
            raise line.fail("a group needs a name")
        return {"name": args.name, **transform(position), "children": self.build_all(line.children)}

    def tree(self, line, kind, args):
        x, z, crown = args.numbers(3, "the tree's x, z and the height of its crown")
        leaves = args.word("the crown's material")
        self.trees += 1
        return [self.prop(f"Trunk {self.trees}", "cylinder", [x, -4, z], [0.8, 4, 0.8], "Wood"),
                self.prop(f"Crown {self.trees}", "sphere", [x, crown, z], [4, 4, 4], leaves)]

    def piece(self, line, kind, args):
        template, default = PIECES[kind]
        position = args.numbers(3, "the piece's position x y z")
        size = args.numbers(3, "the piece's size x y z")
        look = args.word("the piece's material") if args.plain else default
        rotation, friction = turn(args), args.take("friction")
        overrides = []
        if look != default:
            overrides.append({"component": "MeshRenderer", "fields": {"SharedMaterial": material(look)}})
        if friction is not None:
            overrides.append({"component": "MeshCollider" if kind in SHAPED else "BoxCollider",
                              "fields": {"Material": {"Friction": number(line, friction)}}})
        surface = [{"type": "Surface", "fields": SURFACES[look]}] if look in SURFACES else []
        return named(args.name, {"template": template, **transform(position, rotation, size)}
                     | ({"overrides": overrides} if overrides else {}) | ({"components": surface} if surface else {}))

    def prop_line(self, line, kind, args):
        position = args.numbers(3, "the prop's position x y z")
        size = args.numbers(3, "the prop's size x y z")
        look = args.word("the prop's material")
        return self.prop(args.name, kind, position, size, look, turn(args))

    @staticmethod
    def prop(name, kind, position, size, look, rotation=None):
        return named(name, {**transform(position, rotation, size), "components": [
            {"type": "MeshHolder", "fields": {"Mesh": PROPS[kind]}},
            {"type": "MeshRenderer", "fields": {"SharedMaterial": material(look)}}]})

    def device(self, line, kind, args):
        template, settings = DEVICES["rotator" if kind == "sweeper" else kind]
        position = args.numbers(3, f"the {kind}'s position x y z")
        rotation = turn(args)
        overrides, moves = {}, {}
        for key, text in list(args.settings.items()):
            if kind == "sweeper" and key in MOVER:
                moves[MOVER[key]] = value(line, text)
            elif key in settings:
                path, component, field = settings[key]
                overrides.setdefault((path, component), {})[field] = value(line, text)
            else:
                continue
            del args.settings[key]
        body = {"template": template, **transform(position, rotation)}
        if overrides:
            body["overrides"] = [({"path": p} if p else {}) | {"component": c, "fields": f}
                                 for (p, c), f in overrides.items()]
        if kind == "sweeper":
            # A sweeper rides its track, its spin reversed at each end.
            ref = self.new_id()
            body = {"id": ref, **body, "components": [
                {"type": "ObstacleMovement", "fields": moves | {"obstacleRotator": {"ref": ref}}}]}
        return named(args.name, body)

    def sized_device(self, line, kind, args):
        template, settings = SIZED[kind]
        position = args.numbers(3, f"the {kind}'s position x y z")
        size = args.numbers(3, f"the {kind}'s size x y z")
        if any(s <= 0 for s in size):
            raise line.fail(f"a {kind}'s size must be positive")
        rotation = turn(args) if kind == "conveyor" else None
        overrides = {}
        for key, (component, field, signed) in settings.items():
            text = args.take(key)
            if text is None:
                continue
            amount = number(line, text)
            if amount < 0 and not signed:
                raise line.fail(f"'{key}' cannot be negative")
            overrides.setdefault(component, {})[field] = amount
        body = {"template": template, **transform(position, rotation, size)}
        if overrides:
            body["overrides"] = [{"component": c, "fields": f} for c, f in overrides.items()]
        return named(args.name, body)

    def coloured(self, line, kind, args):
        colour = args.name
        if colour not in COLOURS:
            raise line.fail(f"expected the {kind}'s colour (blue, green or red), not '{colour}'")
        args.name = args.plain.pop(0) if args.plain and not is_number(args.plain[0]) else None
        suffix, opens = COLOURED[kind]
        template = f"{COLOURS[colour]} {suffix}"
        position = args.numbers(3, f"the {kind}'s position x y z")
        rotation = turn(args)
        walls = args.take("opens")
        mass, friction, yard = args.take("mass"), args.take("friction"), args.take("yard")
        if kind != "box" and (mass or friction or yard):
            raise line.fail("only a box has a mass, a friction or a yard")
        if walls and not opens:
            raise line.fail(f"a {kind} opens nothing")
        name = args.name or template
        body = named(name, {"template": f"Prefabs/Course/{template}", **transform(position, rotation)})
        overrides = []
        if mass is not None:
            overrides.append({"component": "Rigidbody", "fields": {"Mass": number(line, mass)}})
        if friction is not None:
            overrides.append({"component": "BoxCollider", "fields": {"Material": {"Friction": number(line, friction)}}})
        if yard is not None:
            overrides.append({"component": "BoxReturn", "fields": {"yardRadius": number(line, yard)}})
        if overrides:
            body["overrides"] = overrides
        if kind == "gate":
            if name in self.walls:
                raise line.fail(f"a second gate named '{name}'")
            self.walls[name] = self.new_id()
            body = {"name": name, "id": self.walls[name], **{k: v for k, v in body.items() if k != "name"}}
        for wall in (walls.split(";") if walls else []):
            self.openings.append((body, wall, line))
        return body

    def new_id(self):
        self.ids += 1
        return self.ids

    # Each kind of line and the method that reads it.
    KINDS = {"sun": sun_line, "sky": sky_line, "hint": hint_line, "title": title_line, "par": par_line, "waypoint": waypoint,
             "gap": gap,
             **dict.fromkeys(ENDS, end), "group": group, "tree": tree, **dict.fromkeys(PIECES, piece),
             **dict.fromkeys(PROPS, prop_line), **dict.fromkeys(COLOURED, coloured),
             **dict.fromkeys([*DEVICES, "sweeper"], device), **dict.fromkeys(SIZED, sized_device)}


def dump(value, indent=0):
    """JSON with short lists and small objects on one line, the rest one entry a line."""
    flat = json.dumps(value, ensure_ascii=False)
    if len(flat) + indent <= 110 or not isinstance(value, (dict, list)):
        return flat
    pad, inner = " " * indent, " " * (indent + 2)
    if isinstance(value, list):
        return "[\n" + ",\n".join(inner + dump(v, indent + 2) for v in value) + "\n" + pad + "]"
    return "{\n" + ",\n".join(f"{inner}{json.dumps(k)}: {dump(v, indent + 2)}" for k, v in value.items()) + "\n" + pad + "}"


def write_scene(content, level):
    try:
        scene = level.scene()
    except SourceError as e:
        sys.exit(str(e))
    (content / "Scenes" / f"{level.name}.json").write_text(dump(scene) + "\n", encoding="utf-8")
    return level


def main(argv):
    if len(argv) == 3 and argv[1] == "--scene":
        try:
            print(dump(Level(Path(argv[2])).scene()))
        except SourceError as e:
            sys.exit(str(e))
        return
    content = Path(argv[1]) if len(argv) > 1 else ROOT / "content"
    levels = {}
    # In number order (Level 2 before Level 10), for a file that reads in the order of play.
    for source in sorted(SOURCES.glob("*.level"), key=lambda p: [int(t) if t.isdigit() else t for t in re.split(r"(\d+)", p.stem)]):
        level = write_scene(content, Level(source))
        levels[level.name] = ({"par": level.par, "route": level.route} | ({"title": level.title} if level.title else {})
                              | ({"gaps": level.gaps} if level.gaps else {}))
    for source in sorted(TEST_COURSES.glob("*.level")):
        write_scene(content, Level(source))
    (content / "Levels").mkdir(exist_ok=True)
    (content / "Levels" / "Levels.json").write_text(dump(levels) + "\n", encoding="utf-8")


if __name__ == "__main__":
    main(sys.argv)
