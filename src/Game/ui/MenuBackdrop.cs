using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Timing;

namespace Tumbleway.Game.UI;

/// <summary>
/// The slow scene behind the main menu: a ball rolls round the loop of a small course, along straight sides
/// joined by rounded corners, while the camera circles the course looking at its middle. Nothing here has
/// physics; the ball turns by the distance it covers, as a rolling ball does.
/// </summary>
public sealed class MenuBackdrop : Behaviour
{
    public Transform? ball;
    public Transform? view;
    /// <summary>Half the side of the square the ball's path runs along, and the radius of its corners.</summary>
    public float halfSide = 6.5f, cornerRadius = 2f;
    /// <summary>The ball's radius and the height of its centre above this object (the track's top plus the radius).</summary>
    public float ballRadius = 0.5f, rollHeight = 1f, rollSpeed = 2.2f;
    /// <summary>The camera circles at this distance and height, looking at a point this high over the middle, so the sky shows above the course.</summary>
    public float viewDistance = 19f, viewHeight = 5f, viewAim = 2f, viewTurnSeconds = 120f;

    float travelled;

    protected override void OnUpdate()
    {
        float step = rollSpeed * Time.DeltaTime;
        travelled += step;
        if (ball is not null)
        {
            var (place, heading) = PathAt(travelled);
            var centre = Transform.Position;
            ball.Position = centre + new Vector3(place.X, rollHeight, place.Y);
            var axis = Vector3.Cross(Vector3.UnitY, new Vector3(heading.X, 0, heading.Y));
            ball.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, step / ballRadius) * ball.Rotation);
        }
        if (view is not null)
        {
            float angle = Time.Elapsed / viewTurnSeconds * 2 * MathF.PI;
            var centre = Transform.Position;
            view.Position = centre + new Vector3(MathF.Sin(angle) * viewDistance, viewHeight, -MathF.Cos(angle) * viewDistance);
            var look = centre + new Vector3(0, viewAim, 0) - view.Position;
            view.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(look.X, look.Z), MathF.Atan2(-look.Y, new Vector2(look.X, look.Z).Length()), 0);
        }
    }

    /// <summary>The place on the ground plane and the heading at a distance along the loop, counter-clockwise from above.</summary>
    (Vector2 Place, Vector2 Heading) PathAt(float distance)
    {
        float straight = 2 * (halfSide - cornerRadius), corner = MathF.PI / 2 * cornerRadius;
        float side = straight + corner;
        distance %= 4 * side;
        int quarter = (int)(distance / side);
        float along = distance - quarter * side;
        // The first side runs along +X at z = -halfSide; each next side is that one turned a quarter left.
        Vector2 place, heading;
        if (along < straight)
        {
            place = new Vector2(-halfSide + cornerRadius + along, -halfSide);
            heading = Vector2.UnitX;
        }
        else
        {
            float turned = (along - straight) / cornerRadius;
            var corner0 = new Vector2(halfSide - cornerRadius, -halfSide + cornerRadius);
            place = corner0 + cornerRadius * new Vector2(MathF.Sin(turned), -MathF.Cos(turned));
            heading = new Vector2(MathF.Cos(turned), MathF.Sin(turned));
        }
        return (Turn(place, quarter), Turn(heading, quarter));
    }

    // A quarter turn counter-clockwise seen from above (+X towards +Z), n times.
    static Vector2 Turn(Vector2 v, int n)
    {
        for (int i = 0; i < n; i++) v = new Vector2(-v.Y, v.X);
        return v;
    }
}
