using Crosstown.Engine.Rendering;

namespace Crosstown.Vehicles.Effects;

/// <summary>
/// Every number of what a car shows and sounds when it slides and crashes: skid marks, tyre smoke,
/// sparks, the engine note, the tyre screech and the crash sound. A "slide" is the speed at which a
/// tyre's tread slides over the road past its grip (m/s); a "blow" is how much a crash changed the
/// car's speed (m/s). Units: metres, seconds, particles.
/// </summary>
public sealed record CarEffectsTuning
{
    /// <summary>Slide at which a wheel starts to mark the road.</summary>
    public float MarkSlide { get; init; } = 1.6f;

    /// <summary>Slide at which a mark is at its darkest.</summary>
    public float MarkFullSlide { get; init; } = 7f;

    /// <summary>Width of a mark as a share of the wheel's radius: a tyre is about two thirds as wide as it is tall from the hub.</summary>
    public float MarkWidthPerRadius { get; init; } = 0.65f;

    /// <summary>Height of a mark above the road, so it never flickers through it.</summary>
    public float MarkLift { get; init; } = 0.025f;

    /// <summary>Shortest piece of mark laid at once: a wheel that barely moves lays nothing new.</summary>
    public float MarkPiece { get; init; } = 0.3f;

    /// <summary>A wheel that moved further than this in one physics step has jumped (reset, teleport): its mark starts afresh.</summary>
    public float MarkBreak { get; init; } = 3f;

    /// <summary>How long a mark lies on the road, seconds; it fades out over the last <see cref="MarkFade"/> of them.</summary>
    public float MarkLifetime { get; init; } = 45f;

    /// <summary>Seconds over which an old mark fades away.</summary>
    public float MarkFade { get; init; } = 12f;

    /// <summary>Seconds between the fades of old marks: often enough to look smooth, seldom enough to cost nothing.</summary>
    public float MarkFadeInterval { get; init; } = 0.5f;

    /// <summary>Pieces of mark the road holds at once, for every car together; the oldest give way to new ones.</summary>
    public int MarkPieces { get; init; } = 1200;

    /// <summary>Colour of the rubber on the road.</summary>
    public Color MarkColour { get; init; } = new(0.05f, 0.05f, 0.055f, 0.8f);

    /// <summary>Slide at which a wheel starts to smoke.</summary>
    public float SmokeSlide { get; init; } = 3f;

    /// <summary>Smoke puffs a second per m/s of slide beyond <see cref="SmokeSlide"/>.</summary>
    public float SmokePerSlide { get; init; } = 12f;

    /// <summary>Most puffs a second from one wheel.</summary>
    public float SmokeRate { get; init; } = 70f;

    /// <summary>Most puffs in the air from one car at once.</summary>
    public int SmokePuffs { get; init; } = 200;

    /// <summary>Seconds a puff lives.</summary>
    public float SmokeLifetime { get; init; } = 1.1f;

    /// <summary>Size of a puff at birth, m; it swells to <see cref="SmokeSwell"/> times that.</summary>
    public float SmokeSize { get; init; } = 0.6f;

    public float SmokeSwell { get; init; } = 4f;

    /// <summary>Speed a puff leaves the tyre with, m/s.</summary>
    public float SmokeSpeed { get; init; } = 1.2f;

    public Color SmokeColour { get; init; } = new(0.85f, 0.85f, 0.85f, 0.45f);

    /// <summary>Blow below which a crash throws no sparks.</summary>
    public float SparkBlow { get; init; } = 2f;

    /// <summary>Sparks per m/s of blow.</summary>
    public float SparksPerBlow { get; init; } = 2.5f;

    /// <summary>Most sparks one crash throws, and most in the air from one car.</summary>
    public int Sparks { get; init; } = 48;

    /// <summary>Speed sparks fly off with, m/s; they fly faster from harder blows, up to twice this.</summary>
    public float SparkSpeed { get; init; } = 5f;

    /// <summary>Seconds a spark glows.</summary>
    public float SparkLifetime { get; init; } = 0.5f;

    public float SparkSize { get; init; } = 0.3f;

    public Color SparkColour { get; init; } = new(1f, 0.85f, 0.35f, 1f);

    public Color SparkEndColour { get; init; } = new(1f, 0.3f, 0.05f, 0f);

    /// <summary>Firings per engine revolution: two for a four-cylinder four-stroke.</summary>
    public float FiringsPerRevolution { get; init; } = 2f;

    /// <summary>Engine loudness at idle, 0–1.</summary>
    public float EngineIdleVolume { get; init; } = 0.35f;

    /// <summary>Loudness the throttle adds at full, 0–1.</summary>
    public float EngineThrottleVolume { get; init; } = 0.4f;

    /// <summary>Loudness the revs add at the limiter, 0–1.</summary>
    public float EngineRevVolume { get; init; } = 0.2f;

    /// <summary>How quickly the engine's loudness follows the throttle, per second: a pedal tap is no click.</summary>
    public float EngineVolumeSharpness { get; init; } = 10f;

    /// <summary>Slide at which the tyres start to screech.</summary>
    public float ScreechSlide { get; init; } = 2f;

    /// <summary>Slide at which the screech is at its loudest.</summary>
    public float ScreechFullSlide { get; init; } = 8f;

    /// <summary>The screech's loudest, 0–1.</summary>
    public float ScreechVolume { get; init; } = 0.7f;

    /// <summary>How quickly the screech swells and dies, per second.</summary>
    public float ScreechSharpness { get; init; } = 12f;

    /// <summary>Blow below which a crash is not heard.</summary>
    public float CrashBlow { get; init; } = 1f;

    /// <summary>Blow at which the crash is at its loudest; between, loudness goes as its square root.</summary>
    public float CrashFullBlow { get; init; } = 14f;

    /// <summary>The quietest crash heard, 0–1.</summary>
    public float CrashQuietest { get; init; } = 0.15f;

    /// <summary>Seconds before another crash sound may start, unless it is louder: a scrape along a wall is not a drum roll.</summary>
    public float CrashRepeat { get; init; } = 0.35f;

    /// <summary>The usual effects.</summary>
    public static CarEffectsTuning Default { get; } = new();
}
