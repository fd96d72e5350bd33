/*
 * Boots a level without a window, in a throwaway data folder, and paints what it finds in the
 * scene as a top-down PNG. Run boots the host, has Proof read the level's waypoints from a JSON
 * resource, and hands them to Draw. Draw paints in layers, later shapes blending over earlier
 * ones, so the order of its loops decides what stays visible. Course, Footprint, Corners and Hull
 * turn colliders into polygons on the floor plan, where a Vector2 holds world X and Z, and Draw
 * maps those to pixels. The searches read the live scene, so they must run between Boot and
 * Shutdown.
 */
using System.Numerics;
using System.Text.Json;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.Rendering;
using Tumbleway.Game.Course;
using Tumbleway.Game.Player;
using Tumbleway.Game.Progression;
using Tumbleway.Game.UI;

namespace Tumbleway;

/// <summary>
/// `--map "Level 3" PATH`: a level seen from above, +Z up the picture. The course shaded by height (higher is
/// lighter), what kills in red (blade discs, hammer strike zones), fan volumes in cyan with their direction,
/// jump pads with the ring a jump at top speed reaches, movers' paths, crumbling platforms dashed, belts' arrows,
/// the kill zone's outline, stars, locks, walls and boxes in their colours, the finish chequered, the start, and the proof run's waypoints.
/// </summary>
static class MapView
{
    /// <summary>
    /// Margin is in world units, so the border is 4 * 16 = 64 pixels wide on each side.
    /// </summary>
    const float PixelsPerUnit = 16, Margin = 4;

    // The ball's speed after holding forward for a few seconds on flat ground: how far a jump can carry it.
    const float TopSpeed = 8;

    /// <summary>
    /// Returns 0 when the picture is saved, 1 when the level's content cannot load and 2 when the
    /// scene has no finish. Other exceptions pass to the caller, after the temporary folder is
    /// deleted.
    /// </summary>
    public static int Run(string scene, string path)
    {
        // A fresh folder keeps this run away from the player's own saves and settings.
        var data = Directory.CreateTempSubdirectory("tumbleway-map-").FullName;
        try
        {
            // Declared inside the try so that the host is disposed before the finally block
            // deletes the folder it was given.
            using var host = new Host(new HostOptions
            {
                ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
                DataDirectory = data,
                GameAssemblies = [typeof(Fader).Assembly],
                StartScene = scene,
                GameOptions = new CommandLine { Offline = true, NoAds = true }.GameOptions(),
            }, new HeadlessBackend());
            try
            {
                host.Boot();
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine($"Tumbleway: the level cannot load: {e.Message}");
                return 1;
            }
            // Must come after Boot, since it searches the loaded scene.
            if (GameObject.FindFirstObjectByType<FinishTrigger>() is null)
            {
                Console.Error.WriteLine($"Tumbleway: \"{scene}\" is not a level (it has no finish).");
                host.Shutdown();
                return 2;
            }
            var (route, gaps) = Proof(scene);
            Draw(route, gaps).Save(path);
            host.Shutdown();
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // The proof run's waypoints (x, z) and the gaps given to devices, from the level's entry beside its par time.
    static (List<Vector2> Route, List<(Vector2 From, Vector2 To)> Gaps) Proof(string scene)
    {
        // With no resource, or no entry under the scene's name, both lists are empty and the map
        // is drawn without a proof run.
        var text = Resources.Load<TextResource>(LevelDetails.LevelsPath)?.Text;
        if (text is null) return ([], []);
        using var levels = JsonDocument.Parse(text);
        if (!levels.RootElement.TryGetProperty(scene, out var level)) return ([], []);
        // Gap ends are stored as [x, z] arrays, while route points are objects with "x" and "z"
        // properties.
        static Vector2 Point(JsonElement xz) => new(xz[0].GetSingle(), xz[1].GetSingle());
        // ToList reads the numbers now, here and for the gaps: a lazy query would outlive the
        // JsonDocument, which is disposed on return.
        var route = level.TryGetProperty("route", out var points)
            ? points.EnumerateArray().Select(p => new Vector2(p.GetProperty("x").GetSingle(), p.GetProperty("z").GetSingle())).ToList() : [];
        var gaps = level.TryGetProperty("gaps", out var named)
            ? named.EnumerateArray().Select(g => (Point(g.GetProperty("from")), Point(g.GetProperty("to")))).ToList() : [];
        return (route, gaps);
    }

    static Picture Draw(List<Vector2> route, List<(Vector2 From, Vector2 To)> gaps)
    {
        var course = Course();
        // Neither Aggregate has a seed, so the course must hold at least one piece. Only the
        // course sets the picture's bounds; shapes that reach further are cut off at its edge.
        var min = course.SelectMany(p => p.Footprint).Aggregate(Vector2.Min) - new Vector2(Margin);
        var max = course.SelectMany(p => p.Footprint).Aggregate(Vector2.Max) + new Vector2(Margin);
        // A course of 20 by 50 units becomes 28 by 58 with its margins, which gives 448 by 928
        // pixels.
        var picture = new Picture((int)((max.X - min.X) * PixelsPerUnit), (int)((max.Y - min.Y) * PixelsPerUnit));
        // Z is flipped because pixel rows count downwards: the largest Z lands on row 0, so +Z
        // points up the picture.
        Vector2 At(Vector2 floor) => new((floor.X - min.X) * PixelsPerUnit, (max.Y - floor.Y) * PixelsPerUnit);
        List<Vector2> Pixels(IEnumerable<Vector2> floor) => floor.Select(At).ToList();
        Vector2 Flat(Vector3 p) => At(new Vector2(p.X, p.Z));

        picture.Fill(new Color(0.12f, 0.13f, 0.16f));
        foreach (var zone in GameObject.FindObjectsByType<BelowLevelTrigger>())
            foreach (var box in zone.GameObject.GetComponents<BoxCollider>())
            {
                // A kill zone wider than the picture shows as a frame round it.
                var inside = Pixels(Footprint(box)).Select(p => Vector2.Clamp(p, Vector2.One * 2, new Vector2(picture.Width, picture.Height) - Vector2.One * 3)).ToList();
                picture.Outline(inside, 3, new Color(1, 0.3f, 0.3f, 0.8f));
            }

        // Lower pieces first, so that what stands higher covers them.
        float lowest = course.Min(p => p.Top), highest = course.Max(p => p.Top);
        // FillPolygon paints over what is there, so sorting by top height stands in for a depth
        // test.
        foreach (var piece in course.OrderBy(p => p.Top))
        {
            // Brightness runs from 0.45 at the lowest top to 1 at the highest: with tops from 0 to
            // 10, a piece at 5 gets 0.45 + 0.55 * 0.5 = 0.725. A course all at one height takes 1,
            // which avoids dividing by zero.
            float light = highest > lowest ? 0.45f + 0.55f * (piece.Top - lowest) / (highest - lowest) : 1;
            var c = piece.Colour;
            picture.FillPolygon(Pixels(piece.Footprint), new Color(c.R * light, c.G * light, c.B * light));
            picture.Outline(Pixels(piece.Footprint), 1, new Color(0, 0, 0, 0.35f));
        }

        // Partly transparent, so that the course still shows beneath the danger zones.
        var danger = new Color(0.95f, 0.1f, 0.1f, 0.45f);
        foreach (var mover in GameObject.FindObjectsByType<ObstacleMovement>())
        {
            // The mover's two points are in its parent's space; without a parent they are taken as
            // world positions.
            var parent = mover.Transform.Parent;
            Vector3 World(Vector3 local) => parent?.TransformPoint(local) ?? local;
            picture.Line(Flat(World(mover.pointA)), Flat(World(mover.pointB)), 3, new Color(1, 0.75f, 0.2f, 0.8f));
            picture.FillCircle(Flat(World(mover.pointA)), 4, new Color(1, 0.75f, 0.2f));
            picture.FillCircle(Flat(World(mover.pointB)), 4, new Color(1, 0.75f, 0.2f));
        }
        foreach (var blade in GameObject.FindObjectsByType<RotatingBladeController>())
            picture.FillCircle(Flat(blade.Transform.Position), Sweep(blade.Transform) * PixelsPerUnit, danger);
        // Rotators under a fan are left out, because the fan is drawn by its air volume below.
        foreach (var rotator in GameObject.FindObjectsByType<ObstacleRotator>().Where(r => r.GetComponentInParent<FanController>() is null))
            picture.FillCircle(Flat(rotator.Transform.Position), Sweep(rotator.Transform) * PixelsPerUnit, new Color(1, 0.75f, 0.2f, 0.35f));
        foreach (var hammer in GameObject.FindObjectsByType<HammerController>())
            picture.FillPolygon(Pixels(StrikeZone(hammer)), danger);
        foreach (var fan in GameObject.FindObjectsByType<FanController>())
        {
            // Only the trigger boxes are the air volume; the fan's solid boxes are already drawn
            // with the course.
            foreach (var volume in fan.GameObject.GetComponents<BoxCollider>().Where(b => b.IsTrigger))
                picture.FillPolygon(Pixels(Footprint(volume)), new Color(0.3f, 0.85f, 1, 0.35f));
            var from = fan.Transform.Position;
            picture.Line(Flat(from), Flat(from + fan.Transform.Forward * 8), 4, new Color(0.3f, 0.85f, 1));
        }
        foreach (var pad in GameObject.FindObjectsByType<JumpPad>())
        {
            // Takes force.Y as the upward launch speed: the time in the air back to the same
            // height is 2 * force.Y / g, and the ball covers TopSpeed units in each second of it.
            // With force.Y 10 and gravity -10 that is 2 seconds, so 16 units or 256 pixels.
            float reach = TopSpeed * 2 * pad.force.Y / -Physics.Gravity.Y;
            picture.Ring(Flat(pad.Transform.Position), reach * PixelsPerUnit - 2, reach * PixelsPerUnit, new Color(0.5f, 1, 0.4f, 0.9f));
            picture.FillCircle(Flat(pad.Transform.Position), PixelsPerUnit, new Color(0.5f, 1, 0.4f));
        }
        foreach (var crumble in GameObject.FindObjectsByType<CrumblePlatform>())
            Dashed(picture, Pixels(Footprint(crumble.GetComponent<BoxCollider>()!)), new Color(0.1f, 0.35f, 0.95f));
        foreach (var belt in GameObject.FindObjectsByType<ConveyorBelt>())
            Arrows(picture, belt, Flat);
        foreach (var wall in GameObject.FindObjectsByType<WallController>())
            foreach (var box in wall.GameObject.GetComponentsInChildren<BoxCollider>()) picture.FillPolygon(Pixels(Footprint(box)), Named(wall.GameObject.Name));
        // Course skips bodies that physics moves, so coloured boxes of that kind appear only
        // through this loop. Trigger boxes on them are not drawn.
        foreach (var box in GameObject.FindObjectsByType<Rigidbody>().Where(b => b.GameObject.Tag is "Blue" or "Green" or "Red"))
            foreach (var solid in box.GameObject.GetComponents<BoxCollider>().Where(b => !b.IsTrigger)) picture.FillPolygon(Pixels(Footprint(solid)), Named(box.GameObject.Tag));
        foreach (var lockPlate in GameObject.FindObjectsByType<LockController>())
            foreach (var volume in lockPlate.GameObject.GetComponents<BoxCollider>())
            {
                // Locks with boxLock set get a thin outline of 2 pixels, the others a thick one of
                // 5.
                picture.Outline(Pixels(Footprint(volume)), lockPlate.boxLock ? 2 : 5, Named(lockPlate.lockType.ToString()));
            }
        foreach (var finish in GameObject.FindObjectsByType<FinishTrigger>())
            foreach (var volume in finish.GameObject.GetComponentsInChildren<BoxCollider>().Where(b => b.IsTrigger)) Chequer(picture, Pixels(Footprint(volume)));

        var path = new Color(1, 1, 1, 0.85f);
        // Without a ball in the scene, both the start disc and the leg to the first waypoint are
        // left out.
        if (PlayerController.currentInstance is { } ball)
        {
            var start = Flat(ball.Transform.Position);
            picture.FillCircle(start, 0.5f * PixelsPerUnit, Color.White);
            if (route.Count > 0) picture.Line(start, At(route[0]), 2, path);
        }
        // Lines come before the waypoint dots so that the dots stay on top; a route of one point
        // has no line here.
        for (int i = 0; i + 1 < route.Count; i++) picture.Line(At(route[i]), At(route[i + 1]), 2, path);
        foreach (var point in route) picture.FillCircle(At(point), 4, new Color(1, 0.45f, 0.9f));
        // Each gap a device is for, edge to edge, with its far end marked.
        var gapColour = new Color(0.65f, 0.45f, 1);
        foreach (var (from, to) in gaps)
        {
            picture.Line(At(from), At(to), 3, gapColour);
            picture.FillCircle(At(to), 5, gapColour);
        }

        // Stars come last, so nothing covers them. The wider dark disc beneath leaves a rim of
        // about 2 pixels that sets them off from a light floor.
        foreach (var star in GameObject.FindObjectsByType<StarController>())
        {
            picture.FillCircle(Flat(star.Transform.Position), 0.55f * PixelsPerUnit, new Color(0, 0, 0, 0.6f));
            picture.FillCircle(Flat(star.Transform.Position), 0.42f * PixelsPerUnit, new Color(1, 0.85f, 0.1f));
        }
        return picture;
    }

    /// <summary>
    /// Footprint is in world X and Z, and Top is the highest world Y, which decides both drawing
    /// order and shade.
    /// </summary>
    sealed record Piece(List<Vector2> Footprint, float Top, Color Colour);

    // The solid, fixed surfaces: every collider that is neither a trigger nor on a simulated body.
    static List<Piece> Course()
    {
        var pieces = new List<Piece>();
        foreach (var collider in GameObject.FindObjectsByType<Collider>())
        {
            // A collider with no body above it, or with a kinematic one, counts as fixed and stays
            // in.
            if (collider.IsTrigger || !collider.Enabled || collider.GetComponentInParent<Rigidbody>() is { IsKinematic: false }) continue;
            // Looks for a colour on the collider's own renderer, then on one among its children,
            // and falls back to grey.
            var colour = collider.GetComponent<MeshRenderer>()?.SharedMaterial?.Color
                ?? collider.GetComponentInChildren<MeshRenderer>()?.SharedMaterial?.Color ?? new Color(0.6f, 0.6f, 0.6f);
            switch (collider)
            {
                case BoxCollider box:
                    pieces.Add(new Piece(Footprint(box), Corners(box).Max(c => c.Y), colour));
                    break;
                // Each triangle becomes a piece of its own, so a sloping mesh is shaded and sorted
                // bit by bit and not as one flat shape. A collider that is neither a box nor a
                // mesh with data adds nothing.
                case MeshCollider { Mesh: { } mesh }:
                    // Vertices are moved to world space once, since triangles may share them.
                    var world = mesh.Vertices.Select(collider.Transform.TransformPoint).ToArray();
                    for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
                    {
                        var triangle = new[] { world[mesh.Indices[i]], world[mesh.Indices[i + 1]], world[mesh.Indices[i + 2]] };
                        pieces.Add(new Piece(triangle.Select(p => new Vector2(p.X, p.Z)).ToList(), triangle.Max(p => p.Y), colour));
                    }
                    break;
            }
        }
        return pieces;
    }

    static Vector3[] Corners(BoxCollider box)
    {
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick the side on X, Y and Z: i = 5 (binary 101) gives +X,
            // -Y, +Z. Going through TransformPoint carries the box's turn and scale into the
            // corners.
            var sign = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            corners[i] = box.Transform.TransformPoint(box.Center + sign * box.Size);
        }
        return corners;
    }

    // The outline of a box seen from above: the convex hull of its corners on the floor plan.
    static List<Vector2> Footprint(BoxCollider box) => Hull(Corners(box).Select(c => new Vector2(c.X, c.Z)));

    /// <summary>
    /// Andrew's monotone chain: one pass over the sorted points builds the lower edge and the
    /// reversed pass the upper, giving the corners anticlockwise with Y up. An upright box's eight
    /// corners fall on four distinct points first.
    /// </summary>
    static List<Vector2> Hull(IEnumerable<Vector2> points)
    {
        var sorted = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        // Fewer than three distinct points enclose no area; FillPolygon ignores such a list.
        if (sorted.Count < 3) return sorted;
        var hull = new List<Vector2>();
        foreach (var pass in new[] { sorted, Enumerable.Reverse(sorted).ToList() })
        {
            // Marks where this pass begins, so that the second pass cannot remove corners the
            // first one settled.
            int start = hull.Count;
            foreach (var p in pass)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            // Each pass ends on the point the next one starts with, so it is dropped here. For a
            // unit square the first pass leaves (0,0), (1,0) and the second adds (1,1), (0,1).
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }

    /// <summary>
    /// Positive when the path o, a, b turns left, zero when the three lie on a line: (0,0), (1,0),
    /// (1,1) gives 1. Hull drops the middle point at zero or less, so points along a straight edge
    /// go too.
    /// </summary>
    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    // How far from its centre anything that turns with it reaches, on the floor plan.
    static float Sweep(Transform centre)
    {
        // Takes the farthest box corner, not the box's half length: a corner 3 units across and 4
        // along gives 5. With no box beneath the centre the result is 0.
        var middle = new Vector2(centre.Position.X, centre.Position.Z);
        return centre.GameObject.GetComponentsInChildren<BoxCollider>()
            .SelectMany(Corners).Select(c => Vector2.Distance(new Vector2(c.X, c.Z), middle)).DefaultIfEmpty(0).Max();
    }

    // The hammer comes down on its origin: its head's deadly box there, turned down from upright (height becomes width).
    static List<Vector2> StrikeZone(HammerController hammer)
    {
        // OfType drops the nulls of triggers without a box, and the first box left is taken as the
        // head.
        var head = hammer.GameObject.GetComponentsInChildren<ObstacleTrigger>().Select(t => t.GetComponent<BoxCollider>()).OfType<BoxCollider>().FirstOrDefault();
        if (head is null) return [];
        // Measured in the hammer's own space, so its turn in the level does not swell the extents;
        // TransformPoint below brings the rectangle back to the world.
        var local = Corners(head).Select(hammer.Transform.InverseTransformPoint).ToArray();
        // A head 2 high and 1 deep gives a rectangle from -1 to 1 on local X and -0.5 to 0.5 on
        // local Z.
        float halfWidth = (local.Max(c => c.Y) - local.Min(c => c.Y)) / 2, halfDepth = (local.Max(c => c.Z) - local.Min(c => c.Z)) / 2;
        return new[] { new Vector3(-halfWidth, 0, -halfDepth), new Vector3(halfWidth, 0, -halfDepth), new Vector3(halfWidth, 0, halfDepth), new Vector3(-halfWidth, 0, halfDepth) }
            .Select(hammer.Transform.TransformPoint).Select(p => new Vector2(p.X, p.Z)).ToList();
    }

    // A platform that falls away: its outline in dashes, as a place that is there only for a while.
    static void Dashed(Picture picture, List<Vector2> outline, Color colour)
    {
        // In pixels: 8 drawn, then 8 left open. An edge of 20 pixels gets dashes at 0 to 8 and 16
        // to 20, the last one cut at the corner.
        const float dash = PixelsPerUnit / 2;
        for (int i = 0; i < outline.Count; i++)
        {
            // The modulo joins the last corner to the first. An edge of zero length never enters
            // the loop, so at / length cannot divide by zero.
            Vector2 from = outline[i], to = outline[(i + 1) % outline.Count];
            float length = Vector2.Distance(from, to);
            for (float at = 0; at < length; at += 2 * dash)
                picture.Line(Vector2.Lerp(from, to, at / length), Vector2.Lerp(from, to, MathF.Min(at + dash, length) / length), 3, colour);
        }
    }

    // A belt: a line down its middle the way it runs (backwards for a negative speed), with an arrowhead every 2 units.
    static void Arrows(Picture picture, ConveyorBelt belt, Func<Vector3, Vector2> flat)
    {
        var colour = new Color(1, 0.95f, 0.35f);
        var t = belt.Transform;
        // Normalised so that the arrows keep their size whatever the belt's scale; a speed of 0
        // points forwards.
        var along = Vector3.Normalize(t.Forward) * (belt.speed < 0 ? -1 : 1);
        var across = Vector3.Normalize(t.Right) * 0.6f;
        // Takes the belt as one unit long before scaling, so its world Z scale is its length.
        float half = t.LossyScale.Z / 2;
        picture.Line(flat(t.Position - along * half), flat(t.Position + along * half), 2, colour);
        // Tips are counted from the end the belt runs from: a belt of 6 units has them at -1.5,
        // 0.5 and 2.5 from its middle.
        for (float at = -half + 1.5f; at <= half; at += 2)
        {
            var tip = t.Position + along * at;
            picture.Line(flat(tip), flat(tip - along * 0.8f + across), 3, colour);
            picture.Line(flat(tip), flat(tip - along * 0.8f - across), 3, colour);
        }
    }

    /// <summary>
    /// The white base follows the outline itself, while the dark squares fill the rectangle around
    /// it, so the two match when the finish is square to the axes.
    /// </summary>
    static void Chequer(Picture picture, List<Vector2> outline)
    {
        picture.FillPolygon(outline, new Color(1, 1, 1, 0.8f));
        var min = outline.Aggregate(Vector2.Min);
        var max = outline.Aggregate(Vector2.Max);
        const float cell = PixelsPerUnit / 2;
        // Odd rows start one cell further right, which makes the chequer; stepping two cells
        // leaves the white ones between.
        for (float y = min.Y; y < max.Y; y += cell)
            for (float x = min.X + ((int)((y - min.Y) / cell) % 2) * cell; x < max.X; x += 2 * cell)
                picture.FillPolygon(Clip([new(x, y), new(x + cell, y), new(x + cell, y + cell), new(x, y + cell)], min, max), new Color(0, 0, 0, 0.8f));
        picture.Outline(outline, 2, Color.Black);
    }

    /// <summary>
    /// Clamping each corner is enough because the squares and the limits are both aligned to the
    /// axes: a square over the edge just becomes a narrower rectangle.
    /// </summary>
    static List<Vector2> Clip(List<Vector2> square, Vector2 min, Vector2 max) => square.Select(p => Vector2.Clamp(p, min, max)).ToList();

    /// <summary>
    /// Matches by prefix and exact case, so it serves object names with more text after the colour
    /// as well as tags and lock types. Other names give light grey.
    /// </summary>
    static Color Named(string name) =>
        name.StartsWith("Blue", StringComparison.Ordinal) ? new Color(0.2f, 0.45f, 1)
        : name.StartsWith("Green", StringComparison.Ordinal) ? new Color(0.2f, 0.85f, 0.3f)
        : name.StartsWith("Red", StringComparison.Ordinal) ? new Color(1, 0.25f, 0.2f)
        : new Color(0.8f, 0.8f, 0.8f);
}
