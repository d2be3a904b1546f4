using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Models;

/// <summary>The sound switch's two pictures, drawn by code: a speaker with sound waves, and a speaker crossed out.</summary>
internal static class MenuIcons
{
    private const int Size = 64;

    private static readonly Lazy<Sprite> On = new(() => Speaker("sound-on", waves: true));
    private static readonly Lazy<Sprite> Off = new(() => Speaker("sound-off", waves: false));

    public static Sprite SoundOn => On.Value;

    public static Sprite SoundOff => Off.Value;

    private static Sprite Speaker(string name, bool waves)
    {
        var texture = new Texture2D(name, Size, Size);
        texture.Fill(Color.Clear);
        var white = Color.White;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dy = Math.Abs(y - 32);
                var box = x >= 10 && x < 22 && dy <= 8;
                var cone = x >= 22 && x < 36 && dy <= 8 + ((x - 22) * 12 / 14);
                if (box || cone)
                {
                    texture.SetPixel(x, y, white);
                }
                else if (waves && x > 38)
                {
                    var r = Math.Sqrt(((x - 30) * (x - 30)) + ((y - 32) * (y - 32)));
                    if ((Math.Abs(r - 14) < 2 || Math.Abs(r - 22) < 2) && dy < r * 0.7)
                    {
                        texture.SetPixel(x, y, white);
                    }
                }
                else if (!waves && x > 40 && x < 60 && (Math.Abs((x - 40) - (y - 22)) < 2 || Math.Abs((x - 40) - (42 - y)) < 2) && y > 21 && y < 43)
                {
                    texture.SetPixel(x, y, new Color(1f, 0.35f, 0.3f));
                }
            }
        }

        texture.Apply();
        return new Sprite(name, texture);
    }
}
