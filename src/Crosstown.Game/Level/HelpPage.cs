using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Tweening;

namespace Crosstown.Game.Level;

/// <summary>The help page of level 1: a first panel, then the controls panel.</summary>
public sealed class HelpPage : Component
{
    private const float GrowSeconds = 0.5f;
    private const float StartScale = 10f;

    /// <summary>The first help panel.</summary>
    public GameObject FirstPanel = null!;

    /// <summary>The controls panel.</summary>
    public GameObject ControlsPanel = null!;

    private Vector3 _designedScale;

    protected override void OnCreate() => _designedScale = ControlsPanel.Transform.LocalScale;

    /// <summary>Swaps the first panel for the controls panel, which shrinks from ten times its size into place.</summary>
    public void ShowControls()
    {
        FirstPanel.SetActive(false);
        ControlsPanel.SetActive(true);
        ControlsPanel.Transform.LocalScale = new Vector3(StartScale, StartScale, _designedScale.Z);
        Tween.Scale(ControlsPanel, _designedScale, GrowSeconds).Ease(Ease.Linear);
    }

    /// <summary>Closes the controls panel and the help page.</summary>
    public void CloseHelp()
    {
        ControlsPanel.SetActive(false);
        GameObject.SetActive(false);
    }
}
