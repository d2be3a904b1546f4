namespace Crosstown.Engine.Storage;

/// <summary>
/// A key written since the last save that reached the file, and how its value meets the file's then.
/// For <see cref="PrefsMerge.Add"/> it carries the sum of the additions and their bounds; the other
/// rules need nothing beyond the value in memory.
/// </summary>
internal readonly record struct PendingWrite(PrefsMerge Merge, long Added = 0, int Minimum = int.MinValue, int Maximum = int.MaxValue)
{
    /// <summary>
    /// This write after another of <paramref name="merge"/> to the same key. Writes of one rule
    /// combine; a write of another rule makes the key's value in memory the one that is saved.
    /// </summary>
    public PendingWrite Then(PrefsMerge merge, long added, int minimum, int maximum) =>
        Merge == merge
            ? this with { Added = Added + added, Minimum = minimum, Maximum = maximum }
            : new PendingWrite(PrefsMerge.Replace);
}
