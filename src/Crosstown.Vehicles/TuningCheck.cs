namespace Crosstown.Vehicles;

/// <summary>The range checks every tuning table of the vehicle package runs on its numbers, with one wording for all.</summary>
internal static class TuningCheck
{
    public static void Positive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
        {
            throw new ArgumentException($"{name} must be above 0, not {value}.", name);
        }
    }

    public static void NotNegative(float value, string name)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
        {
            throw new ArgumentException($"{name} must not be below 0, not {value}.", name);
        }
    }

    public static void Share(float value, string name)
    {
        if (!(value >= 0f && value <= 1f))
        {
            throw new ArgumentException($"{name} must lie between 0 and 1, not {value}.", name);
        }
    }
}
