namespace Crosstown.Engine.Storage;

/// <summary>How a write of this store meets what another game saved to the same key since this one last read it.</summary>
internal enum PrefsMerge
{
    /// <summary>This store's value replaces the file's: the last save wins.</summary>
    Replace,

    /// <summary>This store's additions are made again on the file's integer, within their bounds.</summary>
    Add,

    /// <summary>The larger of this store's integer and the file's.</summary>
    Raise,

    /// <summary>Each flag ("1") set in this store's text or in the file's stays set.</summary>
    Flags,
}
