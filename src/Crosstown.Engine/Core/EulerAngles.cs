using System.Numerics;

namespace Crosstown.Engine.Core;

/// <summary>
/// Euler angles in degrees: roll about z first, then pitch about x, then yaw about y, so that
/// (90, yaw, 0) looks straight down and turned by yaw. Angles read back in 0–360.
/// </summary>
public static class EulerAngles
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var m12 = 2f * ((y * z) - (w * x));
        var sinPitch = Math.Clamp(-m12, -1f, 1f);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            // Gimbal lock: yaw and roll turn about the same axis, so give it all to yaw.
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            var m00 = 1f - (2f * ((y * y) + (z * z)));
            var m20 = 2f * ((x * z) - (w * y));
            yaw = MathF.Atan2(-m20, m00);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            var m02 = 2f * ((x * z) + (w * y));
            var m22 = 1f - (2f * ((x * x) + (y * y)));
            var m10 = 2f * ((x * y) + (w * z));
            var m11 = 1f - (2f * ((x * x) + (z * z)));
            yaw = MathF.Atan2(m02, m22);
            roll = MathF.Atan2(m10, m11);
        }

        return new Vector3(Wrap360(pitch * RadToDeg), Wrap360(yaw * RadToDeg), Wrap360(roll * RadToDeg));
    }

    /// <summary>An angle in degrees brought into 0 (inclusive) to 360 (exclusive), with values within 1e-4 of 360 read as 0.</summary>
    public static float Wrap360(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }

        return wrapped >= 359.9999f ? 0f : wrapped;
    }

    /// <summary>The signed difference b − a in degrees, in −180 to 180.</summary>
    public static float DeltaAngle(float a, float b)
    {
        var d = Wrap360(b - a);
        return d > 180f ? d - 360f : d;
    }
}
