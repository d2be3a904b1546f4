/*
 * Paints the minimap's symbols pixel by pixel, each on first use and then kept for later callers.
 * Every icon pairs a fill colour with a test that says whether a point lies in its shape. Draw
 * runs that test over the whole texture and NearShape reuses it to find the outline, so a new icon
 * needs only a test, a colour and a property.
 */
using System.Numerics;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Models;

/// <summary>
/// The minimap icons, drawn by code: each a bold shape with a dark outline so it reads at a glance over
/// the map. The player's arrow points up, the way the map turns with the vehicle.
/// </summary>
public static class MapIcons
{
    public const int Size = 64;

    private static readonly Lazy<Sprite> PlayerIcon = new(() => Draw("Map icon player", new Color(0.2f, 0.75f, 1f), InArrow));
    private static readonly Lazy<Sprite> PassengerIcon = new(() => Draw("Map icon passenger", new Color(1f, 0.85f, 0.1f), InPerson));
    private static readonly Lazy<Sprite> DestinationIcon = new(() => Draw("Map icon destination", new Color(0.2f, 0.9f, 0.3f), InFlag));
    private static readonly Lazy<Sprite> OpponentIcon = new(() => Draw("Map icon opponent", new Color(1f, 0.25f, 0.2f), InDiamond));
    private static readonly Lazy<Sprite> TargetIcon = new(() => Draw("Map icon target", new Color(1f, 0.3f, 0.1f), InCrosshair));
    private static readonly Lazy<Sprite> CheckpointIcon = new(() => Draw("Map icon checkpoint", new Color(0.95f, 0.95f, 0.95f), InRing));

    public static Sprite Player => PlayerIcon.Value;

    public static Sprite Passenger => PassengerIcon.Value;

    public static Sprite Destination => DestinationIcon.Value;

    public static Sprite Opponent => OpponentIcon.Value;

    public static Sprite Target => TargetIcon.Value;

    public static Sprite Checkpoint => CheckpointIcon.Value;

    /// <summary>
    /// The test works in coordinates from −1 to 1 and must give the same answer for the same point,
    /// since it is asked again for neighbouring pixels.
    /// </summary>
    private static Sprite Draw(string name, Color fill, Func<Vector2, bool> inside)
    {
        var texture = new Texture2D(name, Size, Size);
        var outline = new Color(0.05f, 0.05f, 0.08f);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Coordinates from −1 to 1, y up.
                var p = new Vector2(((x + 0.5f) / Size * 2f) - 1f, ((y + 0.5f) / Size * 2f) - 1f);
                var colour = Color.Clear;
                // The fill is tested first, so the outline lies wholly outside the shape and never
                // thins it.
                if (inside(p))
                {
                    colour = fill;
                }
                else if (NearShape(inside, p))
                {
                    colour = outline;
                }

                texture.SetPixel(x, y, colour);
            }
        }

        texture.Apply();
        return new Sprite(name, texture);
    }

    private static bool NearShape(Func<Vector2, bool> inside, Vector2 p)
    {
        // In shape units, where a pixel is 2/64: 0.09 is about three pixels. Shapes should stay
        // within about 0.91 of the middle, or the texture's edge cuts their outline.
        const float reach = 0.09f;
        for (var k = 0; k < 8; k++)
        {
            var angle = k * MathF.PI / 4f;
            if (inside(p + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach)))
            {
                return true;
            }
        }

        return false;
    }

    private static bool InArrow(Vector2 p)
    {
        // A chevron pointing up: inside the outer triangle, outside a notch cut from its base.
        var outer = p.Y < 0.8f && p.Y > -0.75f && MathF.Abs(p.X) < (0.8f - p.Y) * 0.5f;
        // At the base, y = −0.75, the arrow reaches x = ±0.775 and the notch ±0.495, which leaves
        // the two wings.
        var notch = p.Y < -0.2f && MathF.Abs(p.X) < (-0.2f - p.Y) * 0.9f;
        return outer && !notch;
    }

    /// <summary>
    /// The head ends at y = 0.17 and the body starts at 0.1; the gap is narrower than the outline's
    /// reach, so it fills with a dark neck line.
    /// </summary>
    private static bool InPerson(Vector2 p) =>
        Vector2.Distance(p, new Vector2(0f, 0.45f)) < 0.28f
        || (p.Y < 0.1f && p.Y > -0.8f && MathF.Abs(p.X) < 0.2f + ((0.1f - p.Y) * 0.35f));

    /// <summary>
    /// Pole first, then cloth. The cloth takes x = −0.4 itself, so no seam opens between them.
    /// </summary>
    private static bool InFlag(Vector2 p) =>
        (p.X > -0.55f && p.X < -0.4f && p.Y > -0.8f && p.Y < 0.8f)
        || (p.X >= -0.4f && p.X < 0.6f && p.Y > 0.05f && p.Y < 0.8f && p.Y > 0.05f + ((p.X + 0.4f) * 0.2f) - 0.2f);

    /// <summary>
    /// Adding the two distances, rather than taking the length, gives straight sides with corners
    /// 0.75 out on each axis.
    /// </summary>
    private static bool InDiamond(Vector2 p) => MathF.Abs(p.X) + MathF.Abs(p.Y) < 0.75f;

    private static bool InCrosshair(Vector2 p)
    {
        var r = p.Length();
        // A ring, a centre dot and two bars that run through both and end 0.15 beyond the ring.
        return (r < 0.75f && r > 0.5f) || r < 0.18f || (MathF.Abs(p.X) < 0.08f && r < 0.9f) || (MathF.Abs(p.Y) < 0.08f && r < 0.9f);
    }

    /// <summary>
    /// The hole's edge is outlined too, because NearShape looks in all eight directions.
    /// </summary>
    private static bool InRing(Vector2 p)
    {
        var r = p.Length();
        return r < 0.7f && r > 0.4f;
    }
}
