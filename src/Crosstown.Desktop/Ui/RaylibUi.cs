using System.Numerics;
using Crosstown.Desktop.Rendering;
using Crosstown.Engine.Core;
using Crosstown.Engine.UI;
using Raylib_cs;
using EngineImage = Crosstown.Engine.UI.Image;
using RaylibColor = Raylib_cs.Color;
using RaylibTexture2D = Raylib_cs.Texture2D;

namespace Crosstown.Desktop.Ui;

/// <summary>
/// Draws the screen canvases over the 3D picture: images (sprites, plain rectangles, fills),
/// camera pictures and texts, each inside its rectangle's four corners, so scaled and turned
/// elements draw as they are placed. The UI model keeps the draw list in order and maps canvas
/// units to window pixels; this class only walks the list.
/// </summary>
internal sealed class RaylibUi : IDisposable
{
    private const int MaxRadialPoints = 8;

    private readonly EngineHost _host;
    private readonly FontSet _font;
    private readonly TextureCache _textures;
    private readonly Dictionary<Text, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _deadLayouts = [];
    private readonly Func<ReadOnlyMemory<char>, float, float> _measure;
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly Vector2[] _fan = new Vector2[MaxRadialPoints];
    private long _frame;

    public RaylibUi(EngineHost host, FontSet font, TextureCache textures)
    {
        _host = host;
        _font = font;
        _textures = textures;
        _measure = (text, size) => _font.MeasureWidth(text.Span, size);
    }

    public void Draw()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();

        var ui = UiSystem.For(_host);
        var graphics = ui.DrawList;
        for (var i = 0; i < graphics.Count; i++)
        {
            DrawGraphic(ui, graphics[i]);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        ForgetDeadLayouts();
    }

    public void Dispose() => _layouts.Clear();

    private void DrawGraphic(UiSystem ui, Graphic graphic)
    {
        var alpha = graphic.DrawnAlpha;
        if (alpha <= 0.002f)
        {
            return;
        }

        graphic.Rect.GetWorldCorners(_corners);
        var quad = new ScreenQuad(
            ui.CanvasToScreen(new Vector2(_corners[0].X, _corners[0].Y)),
            ui.CanvasToScreen(new Vector2(_corners[1].X, _corners[1].Y)),
            ui.CanvasToScreen(new Vector2(_corners[2].X, _corners[2].Y)),
            ui.CanvasToScreen(new Vector2(_corners[3].X, _corners[3].Y)));
        var tint = EngineSpace.ToRaylib(graphic.Color, alpha);

        switch (graphic)
        {
            case EngineImage image:
                DrawImage(image, quad, tint);
                break;
            case RawImage raw:
                DrawPicture(_textures.Get(raw.Texture), quad, new UvRect(0f, 0f, 1f, 1f), tint);
                break;
            case Text text:
                DrawText(ui.ScaleFactor, text, quad, tint);
                break;
        }
    }

    private void DrawImage(EngineImage image, ScreenQuad quad, RaylibColor tint)
    {
        RaylibTexture2D texture;
        UvRect uv;
        if (image.Sprite is { } sprite)
        {
            texture = _textures.Get(sprite.Texture);
            float w = sprite.Texture.Width, h = sprite.Texture.Height;
            uv = new UvRect(sprite.X / w, sprite.Y / h, (sprite.X + sprite.Width) / w, (sprite.Y + sprite.Height) / h);
            if (image.PreserveAspect)
            {
                quad = quad.Fit((float)sprite.Width / sprite.Height);
            }
        }
        else
        {
            texture = TextureCache.White;
            uv = new UvRect(0f, 0f, 1f, 1f);
        }

        if (image.Type != ImageType.Filled || image.FillAmount >= 1f)
        {
            DrawPicture(texture, quad, uv, tint);
            return;
        }

        var fill = image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                DrawPart(texture, quad, uv, 0f, 0f, fill, 1f, tint);
                break;
            case FillMethod.Vertical:
                DrawPart(texture, quad, uv, 0f, 0f, 1f, fill, tint);
                break;
            default:
                DrawRadial(texture, quad, uv, fill, tint);
                break;
        }
    }

    private static void DrawPicture(RaylibTexture2D texture, ScreenQuad quad, UvRect uv, RaylibColor tint) =>
        DrawPart(texture, quad, uv, 0f, 0f, 1f, 1f, tint);

    /// <summary>The part of the quad from (s0, t0) to (s1, t1), in fractions of its width and height from the bottom-left corner.</summary>
    private static void DrawPart(RaylibTexture2D texture, ScreenQuad quad, UvRect uv, float s0, float t0, float s1, float t1, RaylibColor tint)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vertex(quad, uv, s0, t0);
        Vertex(quad, uv, s1, t0);
        Vertex(quad, uv, s1, t1);
        Vertex(quad, uv, s0, t1);
        Rlgl.End();
    }

    /// <summary>A clockwise sweep from the top centre over <paramref name="fill"/> of a full turn, as a fan of triangles around the centre.</summary>
    private void DrawRadial(RaylibTexture2D texture, ScreenQuad quad, UvRect uv, float fill, RaylibColor tint)
    {
        // The square's corners lie at 45°, 135°, 225° and 315° clockwise from the top.
        var sweep = fill * 360f;
        var count = 0;
        _fan[count++] = new Vector2(0.5f, 1f);
        for (var corner = 45f; corner < sweep; corner += 90f)
        {
            _fan[count++] = PointOnSquare(corner);
        }

        _fan[count++] = PointOnSquare(sweep);

        // Triangles as quads with a repeated corner: starting a triangle batch would drop the
        // texture the window library's batch holds for quads.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i + 1 < count; i++)
        {
            Vertex(quad, uv, 0.5f, 0.5f);
            Vertex(quad, uv, _fan[i].X, _fan[i].Y);
            Vertex(quad, uv, _fan[i + 1].X, _fan[i + 1].Y);
            Vertex(quad, uv, _fan[i + 1].X, _fan[i + 1].Y);
        }

        Rlgl.End();
    }

    private static Vector2 PointOnSquare(float degreesClockwiseFromTop)
    {
        var radians = degreesClockwiseFromTop * (MathF.PI / 180f);
        var direction = new Vector2(MathF.Sin(radians), MathF.Cos(radians));
        var reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return new Vector2(0.5f, 0.5f) + (direction * reach);
    }

    private static void Vertex(ScreenQuad quad, UvRect uv, float s, float t)
    {
        var point = quad.At(s, t);
        Rlgl.TexCoord2f(uv.U0 + ((uv.U1 - uv.U0) * s), uv.V0 + ((uv.V1 - uv.V0) * t));
        Rlgl.Vertex2f(point.X, point.Y);
    }

    private void DrawText(float scaleFactor, Text text, ScreenQuad quad, RaylibColor tint)
    {
        var value = text.Value;
        if (value.Length == 0)
        {
            return;
        }

        // A text scaled by a tween (a pulsing label) grows with its rectangle.
        var scale = quad.Height / MathF.Max(text.Rect.Size.Y * scaleFactor, 1e-3f);
        var pixelSize = MathF.Max(1f, text.FontSize * scaleFactor * scale);
        var box = quad.Bounds();
        var wrapWidth = text.WordWrap ? MathF.Max(box.Width, 1f) : float.PositiveInfinity;
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }

        if (!layout.Matches(value, pixelSize, wrapWidth))
        {
            layout.Build(value, pixelSize, wrapWidth, _measure);
        }

        var lineHeight = FontSet.LineHeight(pixelSize);
        var blockHeight = lineHeight * layout.Lines.Count;
        var (column, row) = Placement(text.Alignment);
        var top = box.Y + ((box.Height - blockHeight) * row * 0.5f);
        var dark = new RaylibColor((byte)0, (byte)0, (byte)0, (byte)(tint.A * 0.75f));
        var offset = MathF.Max(1f, MathF.Round(pixelSize / 18f));

        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var span = value.AsSpan(line.Start, line.Length);
            var x = box.X + ((box.Width - line.Width) * column * 0.5f);

            // Whole pixels keep the glyph edges as sharp as the atlas drew them.
            var position = new Vector2(MathF.Round(x), MathF.Round(top + (i * lineHeight) + ((lineHeight - pixelSize) * 0.5f)));
            if (text.Shadow)
            {
                _font.Draw(span, position + new Vector2(offset, offset), pixelSize, dark);
            }

            if (text.Outline)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        if (dx != 0 || dy != 0)
                        {
                            _font.Draw(span, position + new Vector2(dx * offset, dy * offset), pixelSize, dark);
                        }
                    }
                }
            }

            _font.Draw(span, position, pixelSize, tint);
        }
    }

    /// <summary>Column and row of an alignment: 0 start, 1 centre, 2 end (left to right, top to bottom).</summary>
    private static (int Column, int Row) Placement(TextAlignment alignment) => alignment switch
    {
        TextAlignment.UpperLeft => (0, 0),
        TextAlignment.UpperCenter => (1, 0),
        TextAlignment.UpperRight => (2, 0),
        TextAlignment.MiddleLeft => (0, 1),
        TextAlignment.MiddleCenter => (1, 1),
        TextAlignment.MiddleRight => (2, 1),
        TextAlignment.LowerLeft => (0, 2),
        TextAlignment.LowerCenter => (1, 2),
        _ => (2, 2),
    };

    private void ForgetDeadLayouts()
    {
        // Texts of an unloaded scene leave their layouts behind; sweep now and then, not every frame.
        if (++_frame % 600 != 0)
        {
            return;
        }

        _deadLayouts.Clear();
        foreach (var text in _layouts.Keys)
        {
            if (!text.IsAlive)
            {
                _deadLayouts.Add(text);
            }
        }

        foreach (var text in _deadLayouts)
        {
            _layouts.Remove(text);
        }
    }
}
