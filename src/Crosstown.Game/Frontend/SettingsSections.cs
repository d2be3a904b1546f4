using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The settings page's tabs: one section shown at a time (sound, controls, display, gameplay), its
/// tab lit. The page opens on the section last shown in this visit of the menu.
/// </summary>
public sealed class SettingsSections : Component
{
    private static readonly Color TabColour = new(0.14f, 0.2f, 0.33f);
    private static readonly Color ShownTabColour = new(0.98f, 0.76f, 0.12f);
    private static readonly Color TabCaption = Color.White;
    private static readonly Color ShownTabCaption = new(0.06f, 0.07f, 0.1f);

    public GameObject[] Sections = [];
    public Button[] Tabs = [];

    /// <summary>The section shown, counted from 0.</summary>
    public int Shown { get; private set; }

    public void Show(int section)
    {
        Shown = Math.Clamp(section, 0, Math.Max(0, Sections.Length - 1));
        for (var i = 0; i < Sections.Length; i++)
        {
            Sections[i].SetActive(i == Shown);
        }

        for (var i = 0; i < Tabs.Length; i++)
        {
            if (Tabs[i].GetComponent<Image>() is { } image)
            {
                image.Color = i == Shown ? ShownTabColour : TabColour;
            }

            if (Tabs[i].GetComponentInChildren<Text>(includeInactive: true) is { } caption)
            {
                caption.Color = i == Shown ? ShownTabCaption : TabCaption;
                caption.Shadow = i != Shown;
            }
        }
    }

    protected override void OnCreate()
    {
        for (var i = 0; i < Tabs.Length; i++)
        {
            var section = i;
            Tabs[i].OnClick.AddListener(() => Show(section));
        }
    }

    protected override void OnEnable() => Show(Shown);
}
