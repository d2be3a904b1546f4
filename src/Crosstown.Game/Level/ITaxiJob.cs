namespace Crosstown.Game.Level;

/// <summary>
/// A taxi job as the level controller sees it: the drop pop-up's button hands the job its drop
/// area. The job lives with the objectives, which report to the level, so the level knows it only
/// by this.
/// </summary>
public interface ITaxiJob
{
    /// <summary>The drop area and the drop point appear.</summary>
    void EnableDropArea();
}
