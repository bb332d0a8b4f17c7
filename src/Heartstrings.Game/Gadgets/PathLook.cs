using System.Numerics;

namespace Heartstrings.Game.Gadgets;

/// <summary>The turn that points an object's forward (z) axis along a direction, with the world's up as up.</summary>
internal static class PathLook
{
    public static Quaternion Along(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-10f) return Quaternion.Identity;
        var z = Vector3.Normalize(direction);
        var x = Vector3.Cross(Vector3.UnitY, z);
        // Along the up axis itself any turn about it will do: take the world's x as the side.
        x = x.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
