using System.Numerics;

namespace Tumbleway.Engine.Rendering;

/// <summary>The six planes of a camera's view volume, to leave out boxes the camera cannot see.</summary>
internal readonly struct Frustum
{
    readonly Plane left, right, bottom, top, near, far;

    /// <summary>The volume of a row-vector view-projection matrix with OpenGL's clip space (x, y and z from −w to w).</summary>
    public Frustum(Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = new Plane(w + x);
        right = new Plane(w - x);
        bottom = new Plane(w + y);
        top = new Plane(w - y);
        near = new Plane(w + z);
        far = new Plane(w - z);
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Sees(Vector3 centre, Vector3 extent) =>
        Inside(left, centre, extent) && Inside(right, centre, extent) && Inside(bottom, centre, extent)
        && Inside(top, centre, extent) && Inside(near, centre, extent) && Inside(far, centre, extent);

    // The box reaches the inner side when its corner farthest along the plane's normal does.
    static bool Inside(Plane p, Vector3 centre, Vector3 extent) =>
        Vector3.Dot(p.Normal, centre) + Vector3.Dot(Vector3.Abs(p.Normal), extent) + p.D >= 0;
}
