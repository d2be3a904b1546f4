/*
 * Builds the whole demo scene in code, with no asset files. Register answers the options that need
 * real levels, applies the graphics settings and hands Build to the scene list as a callback;
 * Build then sets the global rendering values and calls one Build method per part of the street.
 * Scenery is collected as mesh parts and merged, so a whole group of boxes costs a single game
 * object, while the red box, the car and the lamp glows stay separate objects. Two results pass
 * between the steps: the map camera's texture and the disc sprite, both of which BuildUi needs.
 * Once built, the code here runs again only through DemoCarDriver, each update, and the button's
 * click handler.
 */
using System.Globalization;
using System.Numerics;
using Crosstown.Desktop.App;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Frontend;

namespace Crosstown.Desktop.Demo;

/// <summary>
/// A small street that shows the renderer and the UI at work until the game's own scenes take its
/// place: lit box buildings merged into one mesh, a red landmark box, lamp posts and trees, a car
/// driving round the block with exhaust smoke and an engine hum, fog, lamp glows, a top-down map
/// drawn into a texture, and a UI panel with texts, a fuel bar, a radial timer and a button that
/// clicks and counts its presses.
/// </summary>
internal static class DemoScene
{
    /// <summary>
    /// Name is the scene's name in the scene list; the constants after it name game objects built
    /// below. Code that looks an object up by name should use these constants, so that a rename
    /// reaches both sides.
    /// </summary>
    public const string Name = "Demo";
    public const string RedBoxName = "RedBox";
    public const string PanelName = "Panel";
    public const string TitleName = "Title";
    public const string ButtonName = "Play";
    public const string ClickCountName = "ClickCount";

    /// <summary>Where the red box stands, engine metres: the screenshot test looks for its colour there.</summary>
    public static readonly Vector3 RedBoxPosition = new(-7f, 1.5f, 9f);

    /// <summary>
    /// This is the material's own colour. Sun, ambient light and fog act on it when drawn, so a
    /// pixel on screen need not equal it.
    /// </summary>
    public static readonly Color RedBoxColor = new(0.86f, 0.12f, 0.1f);

    /// <summary>
    /// Used as both the sky and the fog colour, so distant buildings fade into the background. With
    /// two different colours they would stand out against the sky as tinted shapes.
    /// </summary>
    public static readonly Color Sky = new(0.56f, 0.74f, 0.93f);

    /// <summary>
    /// Buildings take these in turn by index modulo the array's length, so colours can be added or
    /// removed without touching the loop. The array must not become empty.
    /// </summary>
    private static readonly Color[] Facades =
    [
        new(0.86f, 0.8f, 0.68f), new(0.62f, 0.66f, 0.72f), new(0.78f, 0.52f, 0.4f),
        new(0.9f, 0.88f, 0.84f), new(0.55f, 0.62f, 0.55f), new(0.7f, 0.72f, 0.8f),
    ];

    /// <summary>Registers the demo at build index 0. Options that need the game's own scenes are read and answered with a warning.</summary>
    public static void Register(SceneContext context)
    {
        var options = context.Options;
        if (options.Level is { } level)
        {
            Log.Warning($"--level {level} --vehicle {options.Vehicle}: the driving scene is not part of this build yet; showing the demo street");
        }

        // The list is empty when no autoplay was asked for. Otherwise each requested level gets
        // its own line on standard output, in the order of the list, duplicates included.
        if (options.Autoplay.Count > 0)
        {
            // The autopilot's report, honestly: no level can be completed without the levels.
            foreach (var number in options.Autoplay)
            {
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {number} failed: the levels are not part of this build yet"));
            }

            // There is no return after this request, so the settings are still loaded and the
            // scene is still registered below.
            context.Quit(ExitCode.LevelsNotCompleted);
        }

        GameSettings.Load(context.DataFolder).ApplyGraphicsQuality(context.Host);
        // Only the method is passed here; the street comes into being when the scene is built. The
        // graphics settings are applied to the host before that.
        context.Host.Scenes.Register(0, Name, Build);
    }

    /// <summary>
    /// Everything made here belongs to the host passed in, and nothing is kept in static fields, so
    /// each build starts afresh with a new click count and a car at the start of its loop. The map
    /// camera must come before the UI, which shows its texture.
    /// </summary>
    public static void Build(EngineHost host)
    {
        var rendering = RenderingSystem.For(host);
        rendering.SkyColor = Sky;
        rendering.Fog = true;
        rendering.FogColor = Sky;
        rendering.FogDensity = 0.007f;
        rendering.AmbientLight = new Color(0.42f, 0.44f, 0.5f);

        var disc = Disc();
        BuildCamera(host);
        BuildSun(host);
        BuildGround(host);
        BuildBuildings(host);
        BuildStreetFurniture(host);
        BuildRedBox(host);
        BuildCar(host);
        var map = BuildMapCamera(host);
        BuildUi(host, map, disc);
    }

    private static void BuildCamera(EngineHost host)
    {
        var camera = new GameObject(host, "Main Camera") { Tag = Camera.MainCameraTag };
        // The camera stands 9 m up, behind the start of the street, and looks along +Z, the
        // direction in which the main road and the rows of buildings run.
        camera.Transform.LocalPosition = new Vector3(0f, 9f, -18f);
        camera.Transform.LookAt(new Vector3(0f, 1.5f, 12f));
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 55f;
        lens.FarClip = 400f;

        // Small things on layer 9 (the lamp glows) drop out long before the buildings do.
        lens.LayerCullDistances[9] = 45f;
        camera.AddComponent<AudioListener>();
    }

    private static void BuildSun(EngineHost host)
    {
        var sun = new GameObject(host, "Sun");
        // The vector is the way the light travels: mostly down, and leaning towards +X and +Z. It
        // is normalised because its parts do not make a unit vector.
        sun.Transform.LocalRotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.4f)), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.9f;
    }

    private static void BuildGround(EngineHost host)
    {
        // The meshes are unit sized, so the scale given to Part is directly the size in metres.
        // One mesh serves every strip of its colour.
        var grass = Mesh.Plane(1f, 1f, new Color(0.42f, 0.56f, 0.36f));
        var asphalt = Mesh.Plane(1f, 1f, new Color(0.27f, 0.28f, 0.3f));
        var paint = Mesh.Plane(1f, 1f, new Color(0.95f, 0.93f, 0.85f));
        var kerb = Mesh.Box(Vector3.One, new Color(0.7f, 0.7f, 0.68f));

        // The heights 0, 0.02 and 0.04 stack grass, asphalt and paint. At equal heights the
        // surfaces would fight for the same depth and flicker. The roads are 10 m wide and cross
        // around x = 0, z = 30.
        var parts = new List<MeshPart>
        {
            Part(grass, new Vector3(0f, 0f, 60f), new Vector3(400f, 1f, 400f)),
            Part(asphalt, new Vector3(0f, 0.02f, 60f), new Vector3(10f, 1f, 300f)),
            Part(asphalt, new Vector3(0f, 0.02f, 30f), new Vector3(300f, 1f, 10f)),
        };

        // Dashed centre lines down both roads.
        for (var z = -60f; z < 200f; z += 6f)
        {
            // Leaves the crossing unpainted. Dashes are 3 m long at 6 m steps, so z = 24, 30 and
            // 36 are skipped; the dash at 24 would reach to 25.5, into the crossing road that
            // begins at 25.
            if (Math.Abs(z - 30f) > 6f)
            {
                parts.Add(Part(paint, new Vector3(0f, 0.04f, z), new Vector3(0.25f, 1f, 3f)));
            }
        }

        for (var x = -150f; x < 150f; x += 6f)
        {
            // The same gap for the other road: x = -6, 0 and 6 are left out, as a dash at 6 would
            // start at 4.5, inside the main road's edge at 5.
            if (Math.Abs(x) > 6f)
            {
                parts.Add(Part(paint, new Vector3(x, 0.04f, 30f), new Vector3(3f, 1f, 0.25f)));
            }
        }

        foreach (var side in new[] { -5.4f, 5.4f })
        {
            // Each side has two kerbs, from z = -35 to 25 and from 35 to 165, which leaves the
            // crossing road's 10 m open. At 5.4 with a width of 0.8, a kerb begins exactly at the
            // asphalt's edge. Moving or widening a road means changing these numbers too.
            parts.Add(Part(kerb, new Vector3(side, 0.1f, -5f), new Vector3(0.8f, 0.2f, 60f)));
            parts.Add(Part(kerb, new Vector3(side, 0.1f, 100f), new Vector3(0.8f, 0.2f, 130f)));
        }

        Static(host, "Ground", Mesh.Merge("Ground", [.. parts]));
    }

    private static void BuildBuildings(EngineHost host)
    {
        var box = Mesh.Box(Vector3.One);
        var roof = Mesh.Box(Vector3.One, new Color(0.35f, 0.33f, 0.33f));
        var parts = new List<MeshPart>();
        // Counts the buildings placed, not the plots visited, because skipped plots do not raise
        // it. Size and colour come from it, so opening or closing one plot changes every building
        // after it.
        var index = 0;
        for (var z = 12f; z <= 160f; z += 15f)
        {
            foreach (var x in new[] { -46f, -31f, -16f, 16f, 31f, 46f })
            {
                // The crossing road and the red box's corner stay open.
                if (Math.Abs(z - 30f) < 9f || (x == -16f && z < 20f))
                {
                    continue;
                }

                // Integer remainders give a varied but repeatable skyline, the same on every run.
                // Heights are whole metres from 6 to 28: index 0 gives 6, index 1 gives 13, index
                // 2 gives 20, index 3 gives 27 and index 4 drops back to 11.
                var height = 6f + ((index * 7919) % 23);
                // Widths run from 9 to 12, so even the widest roof, 12.4 with its overhang, leaves
                // a gap between columns that stand 15 apart.
                var width = 9f + ((index * 31) % 4);
                var color = Facades[index % Facades.Length];
                // The box is centred on its origin, so it is raised by half its height to stand on
                // the ground. The facade colour goes in with the part, as the shared box mesh has
                // none of its own.
                parts.Add(new MeshPart(box, Matrix4x4.CreateScale(width, height, 10f) * Matrix4x4.CreateTranslation(x, height * 0.5f, z), color));
                parts.Add(Part(roof, new Vector3(x, height + 0.15f, z), new Vector3(width + 0.4f, 0.3f, 10.4f)));
                index++;
            }
        }

        Static(host, "Buildings", Mesh.Merge("Buildings", [.. parts]));
    }

    private static void BuildStreetFurniture(EngineHost host)
    {
        var pole = Mesh.Cylinder(0.12f, 5f, 10, new Color(0.25f, 0.27f, 0.3f));
        var lamp = Mesh.Box(new Vector3(0.9f, 0.2f, 0.35f), new Color(1f, 0.95f, 0.75f));
        var trunk = Mesh.Cylinder(0.25f, 2.4f, 10, new Color(0.45f, 0.32f, 0.2f));
        var crown = Mesh.Sphere(1.6f, 14, 10, new Color(0.28f, 0.52f, 0.26f));
        var parts = new List<MeshPart>();
        for (var z = -10f; z <= 150f; z += 14f)
        {
            foreach (var side in new[] { -6.5f, 6.5f })
            {
                parts.Add(new MeshPart(pole, Matrix4x4.CreateTranslation(side, 2.5f, z), Color.White));
                // The factor 0.88 moves the lamp head from 6.5 to 5.72, towards the road, on
                // whichever side the pole stands. The glows below repeat the factor and must
                // change with it.
                parts.Add(new MeshPart(lamp, Matrix4x4.CreateTranslation(side * 0.88f, 5f, z), Color.White));
                if (Math.Abs(z - 30f) > 8f)
                {
                    // Trees stand 7 m past their lamp, half of the 14 m spacing, so lamps and
                    // trees alternate along the street.
                    parts.Add(new MeshPart(trunk, Matrix4x4.CreateTranslation(side * 1.35f, 1.2f, z + 7f), Color.White));
                    parts.Add(new MeshPart(crown, Matrix4x4.CreateTranslation(side * 1.35f, 3.6f, z + 7f), Color.White));
                }
            }
        }

        var furniture = Static(host, "Street Furniture", Mesh.Merge("Street Furniture", [.. parts]));

        // A soft glow under the nearest lamps: sprites that always face the camera.
        var glowSprite = Glow();
        for (var z = -10f; z <= 74f; z += 14f)
        {
            foreach (var side in new[] { -6.5f, 6.5f })
            {
                // The layer must match the index set in LayerCullDistances by BuildCamera, or the
                // glows lose their shorter view distance.
                var glow = new GameObject(host, "Lamp Glow", furniture) { Layer = 9 };
                glow.Transform.LocalPosition = new Vector3(side * 0.88f, 4.75f, z);
                var sprite = glow.AddComponent<SpriteRenderer>();
                sprite.Sprite = glowSprite;
                sprite.Color = new Color(1f, 0.9f, 0.55f, 0.8f);
                sprite.Size = new Vector2(1.6f, 1.6f);
            }
        }
    }

    private static void BuildRedBox(EngineHost host)
    {
        var redBox = new GameObject(host, RedBoxName);
        // The position is the box's centre: 1.5 m up is half of its 3 m height, so it rests on the
        // ground.
        redBox.Transform.LocalPosition = RedBoxPosition;
        redBox.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var renderer = redBox.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(new Vector3(3f, 3f, 3f));
        renderer.SharedMaterial = new Material("Red Box", RedBoxColor);
    }

    private static void BuildCar(EngineHost host)
    {
        var body = Mesh.Box(new Vector3(1.9f, 0.7f, 4.2f), new Color(0.12f, 0.35f, 0.8f));
        var cabin = Mesh.Box(new Vector3(1.6f, 0.6f, 2.1f), new Color(0.75f, 0.85f, 0.95f));
        var wheel = Mesh.Cylinder(0.38f, 0.3f, 14, new Color(0.1f, 0.1f, 0.1f));
        // Cylinders are made standing upright, as the lamp poles show. A quarter turn about Z lays
        // a wheel's axle across the car. The turn must come before the translation in the product,
        // or the wheel's position would be turned as well.
        var sideways = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        var parts = new List<MeshPart>
        {
            new(body, Matrix4x4.CreateTranslation(0f, 0.7f, 0f), Color.White),
            new(cabin, Matrix4x4.CreateTranslation(0f, 1.35f, -0.3f), Color.White),
        };
        foreach (var (x, z) in new[] { (-0.95f, 1.35f), (0.95f, 1.35f), (-0.95f, -1.35f), (0.95f, -1.35f) })
        {
            // The height equals the wheel's radius, so the wheels touch y = 0 and the car's origin
            // lies at ground level, where DemoCarDriver moves it.
            parts.Add(new MeshPart(wheel, sideways * Matrix4x4.CreateTranslation(x, 0.38f, z), Color.White));
        }

        var car = new GameObject(host, "Demo Car");
        car.AddComponent<MeshRenderer>().Mesh = Mesh.Merge("Demo Car", [.. parts]);
        car.AddComponent<DemoCarDriver>();

        // A low engine hum that follows the car round the block, heard from the camera.
        var hum = car.AddComponent<AudioSource>();
        // Both tones, 55 and 110 Hz, complete whole cycles in the one-second clip, so it loops
        // without a click. Their sum cannot exceed 0.75, so it does not clip.
        hum.Clip = AudioClip.Generate("Engine Hum", 1f, 22050, t => (0.5f * MathF.Sin(MathF.Tau * 55f * (float)t)) + (0.25f * MathF.Sin(MathF.Tau * 110f * (float)t)));
        hum.Loop = true;
        hum.Volume = 0.3f;
        hum.SpatialBlend = 1f;
        hum.MinDistance = 8f;
        hum.PlayOnEnable = true;

        var exhaust = new GameObject(host, "Exhaust", car);
        // Just behind the body, whose rear face is at z = -2.1. As a child of the car, the emitter
        // follows it round the block.
        exhaust.Transform.LocalPosition = new Vector3(0.5f, 0.4f, -2.2f);
        exhaust.Transform.LocalRotation = Transform.LookRotation(new Vector3(0f, 0.5f, -1f), Vector3.UnitY);
        var smoke = exhaust.AddComponent<ParticleSystem>();
        smoke.RateOverTime = 18f;
        smoke.StartSpeed = 1.2f;
        smoke.StartSize = 0.5f;
        smoke.StartLifetime = 1.6f;
        smoke.EndSizeFactor = 3f;
        smoke.GravityModifier = -0.05f;
        smoke.StartColor = new Color(0.75f, 0.75f, 0.75f, 0.55f);
        // Zero alpha at the end of a puff's life lets it fade out instead of vanishing at once.
        smoke.EndColor = new Color(0.85f, 0.85f, 0.85f, 0f);
    }

    private static RenderTexture BuildMapCamera(EngineHost host)
    {
        var map = new RenderTexture("Map", 256, 256);
        var camera = new GameObject(host, "Map Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 120f, 40f);
        // Looking straight down, the usual up vector would be parallel to the view and leave the
        // turn undefined. Z serves as up instead, so the main road runs up the map.
        camera.Transform.LocalRotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var lens = camera.AddComponent<Camera>();
        lens.Orthographic = true;
        lens.OrthographicSize = 55f;
        lens.FarClip = 200f;
        lens.ClearFlags = CameraClearMode.SolidColor;
        lens.ClearColor = new Color(0.2f, 0.25f, 0.22f);
        // Sends this camera's picture to the texture instead of the screen; BuildUi shows it in
        // the map frame.
        lens.TargetTexture = map;
        lens.Depth = -1f;
        return map;
    }

    private static void BuildUi(EngineHost host, RenderTexture map, Sprite disc)
    {
        var canvasObject = new GameObject(host, "Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();

        // The first vector picks a point of the parent as fractions, (0, 0) being lower left and
        // (1, 1) upper right, and the second is the offset from there. Offsets from the right or
        // top edges are therefore negative to point inwards.
        var panel = UiObject(host, PanelName, canvasObject, new Vector2(0f, 0f), new Vector2(28f, 28f), new Vector2(460f, 250f));
        panel.AddComponent<Image>().Color = new Color(0.07f, 0.09f, 0.13f, 0.82f);

        var title = UiObject(host, TitleName, panel, new Vector2(0f, 1f), new Vector2(24f, -18f), new Vector2(412f, 52f));
        var titleText = title.AddComponent<Text>();
        titleText.Value = "Crosstown";
        titleText.FontSize = 42f;
        titleText.Alignment = TextAlignment.UpperLeft;
        titleText.Shadow = true;

        var body = UiObject(host, "Body", panel, new Vector2(0f, 1f), new Vector2(24f, -78f), new Vector2(412f, 60f));
        var bodyText = body.AddComponent<Text>();
        bodyText.Value = "A demo street with lit boxes, fog, a car doing its rounds and a map drawn by a second camera.";
        bodyText.FontSize = 19f;
        bodyText.Alignment = TextAlignment.UpperLeft;
        bodyText.Color = new Color(0.85f, 0.88f, 0.92f);

        var fuelLabel = UiObject(host, "Fuel Label", panel, new Vector2(0f, 0f), new Vector2(24f, 70f), new Vector2(80f, 28f));
        var fuelText = fuelLabel.AddComponent<Text>();
        fuelText.Value = "Fuel";
        fuelText.FontSize = 20f;
        fuelText.Alignment = TextAlignment.MiddleLeft;

        var barBack = UiObject(host, "Fuel Bar", panel, new Vector2(0f, 0f), new Vector2(96f, 74f), new Vector2(240f, 20f));
        barBack.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.15f);
        // A child of the bar with exactly its size, so a fill amount of 1 would cover the bar. The
        // 0.65 set here is a fixed display value that nothing in this class changes.
        var barFill = UiObject(host, "Fuel Fill", barBack, new Vector2(0f, 0f), Vector2.Zero, new Vector2(240f, 20f));
        var fill = barFill.AddComponent<Image>();
        fill.Color = new Color(1f, 0.62f, 0.15f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.65f;

        var timer = UiObject(host, "Timer", panel, new Vector2(0f, 0f), new Vector2(360f, 30f), new Vector2(76f, 76f));
        var dial = timer.AddComponent<Image>();
        // The disc's transparent corners make the filled image a round dial rather than a square
        // one.
        dial.Sprite = disc;
        dial.Color = new Color(0.3f, 0.85f, 0.45f);
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillAmount = 0.7f;

        var clicks = UiObject(host, ClickCountName, panel, new Vector2(0f, 0f), new Vector2(24f, 22f), new Vector2(320f, 30f));
        var clickText = clicks.AddComponent<Text>();
        clickText.Value = "Not pressed yet";
        clickText.FontSize = 18f;
        clickText.Alignment = TextAlignment.MiddleLeft;
        clickText.Color = new Color(0.7f, 0.75f, 0.8f);

        var button = UiObject(host, ButtonName, canvasObject, new Vector2(1f, 0f), new Vector2(-28f, 28f), new Vector2(230f, 70f));
        button.AddComponent<Image>().Color = new Color(0.15f, 0.62f, 0.32f);
        var press = button.AddComponent<Button>();
        var label = UiObject(host, "Label", button, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230f, 70f));
        var labelText = label.AddComponent<Text>();
        labelText.Value = "Play";
        labelText.FontSize = 32f;
        var count = 0;
        // The tone decays to about 1.5 percent of its strength by the clip's end at 0.06 s, so it
        // stops without an audible cut.
        var click = AudioClip.Generate("Click", 0.06f, 22050, t => MathF.Sin(MathF.Tau * 880f * (float)t) * MathF.Exp(-70f * (float)t));
        // The handler captures count and clickText, so the tally lives as long as the handler
        // does. The first press reads "Pressed once", the second "Pressed 2 times".
        press.OnClick.AddListener(() =>
        {
            AudioSystem.For(host).OneShots.Play(click, 0.8f);
            count++;
            clickText.Value = count == 1 ? "Pressed once" : string.Create(CultureInfo.InvariantCulture, $"Pressed {count} times");
        });

        var frame = UiObject(host, "Map Frame", canvasObject, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(232f, 232f));
        frame.AddComponent<Image>().Color = new Color(0.07f, 0.09f, 0.13f, 0.85f);
        // Centred in a frame 12 units larger, which leaves a border of 6 on each side.
        var picture = UiObject(host, "Map", frame, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 220f));
        picture.AddComponent<RawImage>().Texture = map;
    }

    private static GameObject UiObject(EngineHost host, string name, GameObject parent, Vector2 corner, Vector2 offset, Vector2 size)
    {
        var gameObject = new GameObject(host, name, parent);
        gameObject.AddComponent<RectTransform>().Place(corner, offset, size);
        return gameObject;
    }

    private static Sprite Disc()
    {
        const int Size = 64;
        var texture = new Texture2D("Disc", Size, Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Size / 2f));
                // Gives the edge a soft rim one pixel wide. Distances are taken from pixel centres
                // to the middle at (32, 32): up to 31 is solid, 31.5 is half transparent, and 32
                // or more is clear.
                var alpha = Math.Clamp((Size / 2f) - distance, 0f, 1f);
                texture.SetPixel(x, y, Color.White.WithAlpha(alpha));
            }
        }

        texture.Apply();
        return new Sprite("Disc", texture);
    }

    private static Sprite Glow()
    {
        const int Size = 32;
        var texture = new Texture2D("Glow", Size, Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Falls from 1 at the middle to 0 at a distance of 16 pixels, and goes below 0 in
                // the corners.
                var reach = 1f - (Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Size / 2f)) / (Size / 2f));
                // Squaring makes the light drop quickly: halfway out, alpha is 0.25. The clamp
                // must come before the squaring, or negative values in the corners would turn
                // positive and show there.
                texture.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(reach, 0f, 1f) * Math.Clamp(reach, 0f, 1f)));
            }
        }

        texture.Apply();
        return new Sprite("Glow", texture);
    }

    /// <summary>
    /// Scales first, then moves, as these matrices apply from left to right. The other way round,
    /// the position would be scaled too. White is passed because the meshes given here carry their
    /// own colour.
    /// </summary>
    private static MeshPart Part(Mesh mesh, Vector3 position, Vector3 scale) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position), Color.White);

    private static GameObject Static(EngineHost host, string name, Mesh mesh)
    {
        var gameObject = new GameObject(host, name);
        gameObject.AddComponent<MeshRenderer>().Mesh = mesh;
        return gameObject;
    }

    /// <summary>Drives the demo car round the block: down the main road, along the crossing and back.</summary>
    private sealed class DemoCarDriver : Component
    {
        private const float Speed = 9f;
        /// <summary>
        /// A closed loop at ground level, the last corner joining the first. It keeps 2.5 m from
        /// each road's centre line, out on one side and back on the other. Neighbouring corners
        /// must differ, or a side of zero length would yield no heading.
        /// </summary>
        private static readonly Vector3[] Corners = [new(2.5f, 0f, -8f), new(2.5f, 0f, 27.5f), new(40f, 0f, 27.5f), new(40f, 0f, 32.5f), new(-2.5f, 0f, 32.5f), new(-2.5f, 0f, -8f)];
        private float _travelled;

        protected override void OnUpdate()
        {
            // Scaling by the frame time keeps the speed at 9 m/s whatever the frame rate. The
            // distance only grows here; AlongLoop wraps it.
            _travelled += Speed * Host.Time.DeltaTime;
            var (position, heading) = AlongLoop(_travelled);
            Transform.LocalPosition = position;
            Transform.LocalRotation = Transform.LookRotation(heading, Vector3.UnitY);
        }

        /// <summary>
        /// Turns a distance, which must not be negative, into a point on the loop and the direction
        /// of its side. The sides measure 35.5, 37.5, 5, 42.5, 40.5 and 5, 166 m in all. A distance
        /// of 216 wraps to 50, passes the first side with 14.5 left, and lands at x = 17, z = 27.5.
        /// </summary>
        private static (Vector3 Position, Vector3 Heading) AlongLoop(float distance)
        {
            var total = 0f;
            for (var i = 0; i < Corners.Length; i++)
            {
                total += Vector3.Distance(Corners[i], Corners[(i + 1) % Corners.Length]);
            }

            var left = distance % total;
            // Needs no end condition: what is left is less than the whole loop, so some side takes
            // it. The index wraps, so a remainder left by rounding after the last side falls on
            // the first.
            for (var i = 0; ; i = (i + 1) % Corners.Length)
            {
                var from = Corners[i];
                var to = Corners[(i + 1) % Corners.Length];
                var length = Vector3.Distance(from, to);
                if (left <= length)
                {
                    // The heading is constant along a side, so the car turns at once at a corner.
                    // Exactly on a corner, it still has the heading of the side it is finishing.
                    return (Vector3.Lerp(from, to, left / length), Vector3.Normalize(to - from));
                }

                left -= length;
            }
        }
    }
}
