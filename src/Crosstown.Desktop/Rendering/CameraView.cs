using System.Numerics;
using Crosstown.Engine.Rendering;
using Raylib_cs;

namespace Crosstown.Desktop.Rendering;

/// <summary>
/// One camera's view for one frame: the matrices the window library draws with, and sphere and
/// box tests against the view volume in the engine's own frame, so renderers out of sight are skipped.
/// </summary>
internal readonly struct CameraView
{
    private readonly Vector3 _position;
    private readonly Quaternion _inverseRotation;
    private readonly float _near;
    private readonly float _far;
    private readonly float _halfWidthPerDepth;
    private readonly float _halfHeightPerDepth;
    private readonly float _widthSlack;
    private readonly float _heightSlack;
    private readonly bool _orthographic;
    private readonly Vector3 _forward;
    private readonly Vector3 _right;
    private readonly Vector3 _up;

    public CameraView(Camera camera)
    {
        var transform = camera.Transform;
        _position = transform.Position;
        var rotation = transform.Rotation;
        _inverseRotation = Quaternion.Inverse(rotation);
        _near = camera.NearClip;
        _far = camera.FarClip;
        _orthographic = camera.Orthographic;

        var aspect = camera.Aspect;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        Eye = EngineSpace.ToRaylib(_position);
        View = Raymath.MatrixLookAt(Eye, EngineSpace.ToRaylib(_position + forward), EngineSpace.ToRaylib(up));
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = up;
        _forward = forward;
        _right = Right;
        _up = up;

        if (_orthographic)
        {
            var halfHeight = camera.OrthographicSize;
            var halfWidth = halfHeight * aspect;
            Projection = Raymath.MatrixOrtho(-halfWidth, halfWidth, -halfHeight, halfHeight, _near, _far);
            _halfWidthPerDepth = halfWidth;
            _halfHeightPerDepth = halfHeight;
            _widthSlack = 1f;
            _heightSlack = 1f;
        }
        else
        {
            var tanHalf = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
            Projection = Raymath.MatrixPerspective(camera.FieldOfView * (MathF.PI / 180f), aspect, _near, _far);
            _halfWidthPerDepth = tanHalf * aspect;
            _halfHeightPerDepth = tanHalf;

            // A sphere touches a side plane when its centre is within r / cos(angle) of the edge line.
            _widthSlack = MathF.Sqrt(1f + (_halfWidthPerDepth * _halfWidthPerDepth));
            _heightSlack = MathF.Sqrt(1f + (_halfHeightPerDepth * _halfHeightPerDepth));
        }
    }

    /// <summary>The eye in the drawing frame.</summary>
    public Vector3 Eye { get; }

    /// <summary>The camera's right, engine frame (billboards face the camera with it).</summary>
    public Vector3 Right { get; }

    /// <summary>The camera's up, engine frame.</summary>
    public Vector3 Up { get; }

    /// <summary>View matrix in the window library's layout.</summary>
    public Matrix4x4 View { get; }

    /// <summary>Projection matrix in the window library's layout.</summary>
    public Matrix4x4 Projection { get; }

    /// <summary>Distance along the view direction, engine metres: for sorting see-through things back to front.</summary>
    public float Depth(Vector3 worldPoint) => Vector3.Transform(worldPoint - _position, _inverseRotation).Z;

    /// <summary>Whether any of a sphere (engine world centre, metres) may be in view.</summary>
    public bool MayShow(Vector3 centre, float radius)
    {
        var local = Vector3.Transform(centre - _position, _inverseRotation);
        if (local.Z + radius < _near || local.Z - radius > _far)
        {
            return false;
        }

        if (_orthographic)
        {
            return MathF.Abs(local.X) - radius <= _halfWidthPerDepth && MathF.Abs(local.Y) - radius <= _halfHeightPerDepth;
        }

        return MathF.Abs(local.X) - (radius * _widthSlack) <= local.Z * _halfWidthPerDepth
            && MathF.Abs(local.Y) - (radius * _heightSlack) <= local.Z * _halfHeightPerDepth;
    }

    /// <summary>
    /// Whether any of an axis-aligned box (engine world centre and half sizes, metres) may be in view.
    /// </summary>
    /// <remarks>
    /// A sphere round a long, flat piece of the city reaches far past the box itself and keeps
    /// pieces drawn that lie wholly beside or behind the picture. Each bounding plane is tested against
    /// the box's own reach along the plane's normal instead, which no sphere round the box undercuts.
    /// </remarks>
    public bool MayShowBox(Vector3 centre, Vector3 halfSize)
    {
        var offset = centre - _position;
        var depth = Vector3.Dot(offset, _forward);
        var depthReach = Reach(_forward, halfSize);
        if (depth + depthReach < _near || depth - depthReach > _far)
        {
            return false;
        }

        var across = Vector3.Dot(offset, _right);
        var upward = Vector3.Dot(offset, _up);
        if (_orthographic)
        {
            return MathF.Abs(across) - Reach(_right, halfSize) <= _halfWidthPerDepth
                && MathF.Abs(upward) - Reach(_up, halfSize) <= _halfHeightPerDepth;
        }

        // A side plane through the eye holds an edge of the picture: its outward normal leans back
        // against the view direction by the picture's half width (or height) per metre of depth.
        return Within(across, depth, _right, _halfWidthPerDepth, _widthSlack, halfSize)
            && Within(upward, depth, _up, _halfHeightPerDepth, _heightSlack, halfSize);
    }

    /// <summary>Whether the box reaches inside both side planes that lean out along <paramref name="side"/>.</summary>
    private bool Within(float across, float depth, Vector3 side, float perDepth, float slack, Vector3 halfSize)
    {
        var lean = perDepth * _forward;
        return (across - (perDepth * depth)) / slack <= Reach((side - lean) / slack, halfSize)
            && (-across - (perDepth * depth)) / slack <= Reach((-side - lean) / slack, halfSize);
    }

    /// <summary>How far a box of these half sizes reaches along a direction from its centre.</summary>
    private static float Reach(Vector3 direction, Vector3 halfSize) =>
        (MathF.Abs(direction.X) * halfSize.X) + (MathF.Abs(direction.Y) * halfSize.Y) + (MathF.Abs(direction.Z) * halfSize.Z);
}
