using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.UI;
using Crosstown.Vehicles;

namespace Crosstown.Game.Level;

/// <summary>
/// The race's standing on the heads-up display: 1ST while the player is closer to the finish than
/// the opponent, 2ND while not, and how far the player still has to go. Both are measured along the
/// race's route, so cutting a corner does not read as a lead of the whole block. Once a racer is
/// across the finish the order is the order of arrival. Nothing is allocated while it runs: the
/// distance texts are made when the race is set.
/// </summary>
public sealed class RaceStandings : Component
{
    private Vector3[] _route = [];
    private float[] _toFinish = [];
    private string[] _distanceTexts = [];
    private int _shownDistance = -1;
    private bool _leading;
    private bool _shown;

    public Text PositionText = null!;

    public Text DistanceText = null!;

    /// <summary>The player's car; the controller's vehicle when not set.</summary>
    public Transform? Player;

    public CarController? Opponent;

    /// <summary>Arrivals at the finish so far, and whether the player's was one of them; null before a race is set.</summary>
    public Func<(int Arrivals, bool PlayerArrived)>? Finish;

    /// <summary>Whether the player is ahead, as last shown.</summary>
    public bool IsLeading => _leading;

    /// <summary>Metres the player has left to the finish along the route, as last measured.</summary>
    public float PlayerToFinish { get; private set; }

    /// <summary>
    /// Sets the race: the opponent's start, its route (which may run on past the finish) and the
    /// finish, and where the order of arrival is kept.
    /// </summary>
    public void SetRace(Vector3 start, IReadOnlyList<Vector3> route, Vector3 finish, Func<(int Arrivals, bool PlayerArrived)>? arrivals)
    {
        ArgumentNullException.ThrowIfNull(route);

        // The route up to the leg that passes the finish, then the finish itself.
        var points = new List<Vector3>(route.Count + 2) { start with { Y = 0f } };
        foreach (var point in route)
        {
            points.Add(point with { Y = 0f });
        }

        var flatFinish = finish with { Y = 0f };
        var closestLeg = 0;
        var closest = float.MaxValue;
        for (var i = 0; i < points.Count - 1; i++)
        {
            var away = Vector3.DistanceSquared(flatFinish, Nearest(points[i], points[i + 1], flatFinish));
            if (away < closest)
            {
                closest = away;
                closestLeg = i;
            }
        }

        points.RemoveRange(closestLeg + 1, points.Count - closestLeg - 1);
        points.Add(flatFinish);
        _route = [.. points];
        _toFinish = new float[_route.Length];
        for (var i = _route.Length - 2; i >= 0; i--)
        {
            _toFinish[i] = _toFinish[i + 1] + Vector3.Distance(_route[i], _route[i + 1]);
        }

        var steps = ((int)MathF.Ceiling(_toFinish[0] / HudTuning.FinishDistanceStep)) + 40;
        _distanceTexts = new string[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            _distanceTexts[i] = (i * HudTuning.FinishDistanceStep).ToString(CultureInfo.InvariantCulture) + " m";
        }

        Finish = arrivals;
        _shownDistance = -1;
        _shown = false;
    }

    protected override void OnUpdate()
    {
        var player = Player ?? LevelController.Instance?.CurrentVehicle.Transform;
        if (_route.Length < 2 || player is null || !player.GameObject.IsAlive)
        {
            return;
        }

        PlayerToFinish = ToFinish(player.Position);
        var leading = Opponent is not { IsAlive: true } opponent || PlayerToFinish <= ToFinish(opponent.Transform.Position);
        if (Finish?.Invoke() is { } arrivals && arrivals.Arrivals > 0)
        {
            // Across the line the order is settled: the first arrival won.
            leading = arrivals.PlayerArrived && arrivals.Arrivals == 1;
        }

        if (!_shown || leading != _leading)
        {
            _shown = true;
            _leading = leading;
            PositionText.Value = leading ? HudTuning.First : HudTuning.Second;
            PositionText.Color = leading ? HudTuning.LeadingColour : HudTuning.TrailingColour;
        }

        var step = Math.Clamp((int)MathF.Round(PlayerToFinish / HudTuning.FinishDistanceStep), 0, _distanceTexts.Length - 1);
        if (step != _shownDistance)
        {
            _shownDistance = step;
            DistanceText.Value = _distanceTexts[step];
        }
    }

    /// <summary>Metres from <paramref name="position"/> to the finish along the route, from the nearest point of the route.</summary>
    public float ToFinish(Vector3 position)
    {
        var at = position with { Y = 0f };
        var best = float.MaxValue;
        var remaining = 0f;
        for (var i = 0; i < _route.Length - 1; i++)
        {
            // Behind the start (the job area lies behind the opponent's), the way to go includes
            // the way up to the start.
            var nearest = Nearest(_route[i], _route[i + 1], at, openStart: i == 0);
            var away = Vector3.DistanceSquared(at, nearest);
            if (away < best)
            {
                best = away;
                remaining = Vector3.Distance(nearest, _route[i + 1]) + _toFinish[i + 1];
            }
        }

        return remaining;
    }

    private static Vector3 Nearest(Vector3 from, Vector3 to, Vector3 point, bool openStart = false)
    {
        var leg = to - from;
        var length = leg.LengthSquared();
        var t = length > 1e-6f ? MathF.Min(Vector3.Dot(point - from, leg) / length, 1f) : 0f;
        return from + (leg * (openStart ? t : MathF.Max(t, 0f)));
    }
}
