using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.UI;

namespace Crosstown.Game.UiMotion;

/// <summary>
/// Fades out the cards of a sliding strip as they leave the window between the page's side margins,
/// so no card shows cut off at the edge: a card more than half out is gone, one nearly all in is
/// whole, and one that has gone takes no clicks. Acts every frame on a fixed list; allocates nothing.
/// </summary>
public sealed class EdgeFade : Component
{
    /// <summary>The cards, each with the group that fades it.</summary>
    public CanvasGroup[] Cards = [];

    /// <summary>Canvas units kept clear at each side of the page (where its browse buttons stand).</summary>
    public float SideMargin = 110f;

    private RectTransform? _page;
    private RectTransform[] _rects = [];

    protected override void OnCreate()
    {
        _page = GetComponent<RectTransform>();
        _rects = new RectTransform[Cards.Length];
        for (var i = 0; i < Cards.Length; i++)
        {
            _rects[i] = Cards[i].GetComponent<RectTransform>()!;
        }
    }

    protected override void OnLateUpdate()
    {
        if (_page is null)
        {
            return;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        _page.GetWorldCorners(corners);
        var left = corners[0].X + SideMargin;
        var right = corners[2].X - SideMargin;
        for (var i = 0; i < Cards.Length; i++)
        {
            var card = Cards[i];
            _rects[i].GetWorldCorners(corners);
            var width = corners[2].X - corners[0].X;
            var inside = MathF.Min(corners[2].X, right) - MathF.Max(corners[0].X, left);
            var shown = width > 0f ? Math.Clamp(inside / width, 0f, 1f) : 0f;
            var t = Math.Clamp((shown - 0.5f) / 0.4f, 0f, 1f);
            card.Alpha = t * t * (3f - (2f * t));
            card.Interactable = card.Alpha > 0f;
            card.BlocksRaycasts = card.Alpha > 0f;
        }
    }
}
