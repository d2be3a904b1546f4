namespace Crosstown.Engine.Physics;

/// <summary>How far a body's compound shape has fallen behind its transforms.</summary>
internal enum CompoundChange
{
    None,

    /// <summary>Parts moved or turned against the body: the shapes can be moved in place.</summary>
    PartsMoved,

    /// <summary>A part or the body's object scaled: the shapes must be made again.</summary>
    Resized,
}
