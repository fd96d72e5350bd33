/*
 * Loads colliders and bodies from content instead of building them in code, then lets a ball fall
 * to prove that the loaded values took effect. One test reads its objects from scene JSON, the
 * other also takes its collision mesh from an OBJ file. In both, the height at which the ball
 * rests shows where the floor's surface is.
 */
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.Tests.Support;

namespace Tumbleway.Engine.Tests.Physics;

public sealed class ContentTests
{
    [Fact]
    public void A_scene_file_sets_up_colliders_bodies_materials_and_layers()
    {
        using var stage = new PhysicsStage(sceneObjects: """
            [
              { "name": "Floor", "layer": 3, "transform": { "position": [0, -1, 0] },
                "components": [ { "type": "BoxCollider", "fields": { "Size": [10, 2, 10], "Material": { "Friction": 0.2, "Bounciness": 0.5 } } } ] },
              { "name": "Zone", "transform": { "position": [0, 4, 0] },
                "components": [ { "type": "SphereCollider", "fields": { "Radius": 1.5, "IsTrigger": true } } ] },
              { "name": "Ball", "tag": "Player", "transform": { "position": [0, 4, 0] },
                "components": [ { "type": "SphereCollider", "fields": { "Radius": 0.25 } },
                                { "type": "Rigidbody", "fields": { "Mass": 2.5, "Drag": 0.1, "UseGravity": true } } ] }
            ]
            """);
        var ball = GameObject.Find("Ball")!.GetComponent<Rigidbody>()!;

        stage.RunSeconds(5f);

        // The floor is 2 high and centred at -1, so its top is at 0 and the ball rests at its
        // radius. The trigger zone it starts in must not hold it up.
        Assert.Equal(0.25f, ball.Transform.Position.Y, 0.02f);
        // The mask 1 << 3 admits only layer 3, so the sweep from y 3 passes the resting ball and
        // reports the floor.
        Assert.True(Tumbleway.Engine.Physics.Physics.SphereCast(new(0, 3, 0), 0.1f, -System.Numerics.Vector3.UnitY, 10f, new LayerMask(1 << 3), out var hit));
        Assert.Equal("Floor", hit.Collider.Name);
        Assert.Equal(new PhysicsMaterial { Friction = 0.2f, Bounciness = 0.5f }, hit.Collider.Material);
    }

    // Wound as the drawn meshes are: seen from above, so only its top is shown.
    const string Floor = """
        v -10 0 -10
        v 10 0 -10
        v 10 0 10
        v -10 0 10
        f 1 2 3 4
        """;

    [Fact]
    public void A_collider_read_from_an_obj_mesh_holds_the_ball_on_the_side_the_mesh_shows()
    {
        var scene = TestGame.Scene(
            """{"name": "Floor", "transform": {"position": [0, 1, 0]}, "components": [{"type": "MeshCollider", "fields": {"Mesh": "Meshes/Floor"}}]}""",
            """{"name": "Ball", "transform": {"position": [0.3, 4, -0.2]}, "components": [{"type": "SphereCollider", "fields": {"Radius": 0.5}}, {"type": "Rigidbody"}]}""");
        using var game = TestGame.Start([("Only", scene)], [("Meshes/Floor.obj", Floor)]);

        game.RunSeconds(3f);

        // The flat mesh is placed at y 1, so a ball of radius 0.5 rests at 1.5; if the wrong side
        // were solid it would fall through.
        Assert.Equal(1.5f, GameObject.Find("Ball")!.Transform.Position.Y, 0.02f);
    }
}
