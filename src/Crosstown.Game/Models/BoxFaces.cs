namespace Crosstown.Game.Models;

/// <summary>Faces of an axis-aligned box, for leaving out those that something else covers.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    Bottom = 1,
    Top = 2,

    /// <summary>The face at the box's smallest z.</summary>
    MinZ = 4,

    /// <summary>The face at the box's largest x.</summary>
    MaxX = 8,

    /// <summary>The face at the box's largest z.</summary>
    MaxZ = 16,

    /// <summary>The face at the box's smallest x.</summary>
    MinX = 32,
}
