using System.Numerics;

namespace Crosstown.Game.SceneBuilding.City;

/// <summary>One building as placed: its plot cell and the box it fills, world metres.</summary>
/// <param name="Column">The plot cell's column.</param>
/// <param name="Row">The plot cell's row.</param>
/// <param name="Min">The lowest corner (at pavement height).</param>
/// <param name="Max">The highest corner (the roof, parapet and rooftop sheds not counted).</param>
public readonly record struct CityBuilding(int Column, int Row, Vector3 Min, Vector3 Max)
{
    public float Height => Max.Y - Min.Y;
}
