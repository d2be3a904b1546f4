using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Timing;
using Crosstown.Engine.Tweening;
using Crosstown.Game.Level;
using Crosstown.Game.Session;

namespace Crosstown.Game.Objectives;

/// <summary>
/// The taxi job's passenger set-up: the pick-up count-down, the boarding walk, the drop pop-up, the
/// drop count-down, the alighting walk and the completion report. Its object must stay on from the
/// job's start to the end of the level, because its per-frame step runs both count-downs.
/// </summary>
public sealed class TaxiPassenger : Component, ITaxiJob
{
    private const float Wait = 3f;
    private const float WalkSeconds = 3f;
    private const float FadeAfterBoarding = 3.3f;
    private const float DropPopUpAfterBoarding = 4f;
    private const float CompletionAfterAlighting = 1f;

    /// <summary>The pick-up area; switched off once the passenger has boarded.</summary>
    public GameObject PickArea = null!;

    /// <summary>Where the passenger walks after alighting; switched on by <see cref="EnableDropArea"/>.</summary>
    public GameObject DropPoint = null!;

    /// <summary>The drop area with its drop trigger; switched on by <see cref="EnableDropArea"/>.</summary>
    public GameObject DropArea = null!;

    /// <summary>The passenger figure, carrying an <see cref="PassengerAnimation"/>.</summary>
    public GameObject? Figure;

    /// <summary>The vehicle's boarding point from the first frame, its alighting point from the alighting on.</summary>
    public GameObject? WalkTarget;

    public float PickupSecondsLeft = Wait;
    public float DropSecondsLeft = Wait;

    /// <summary>Boarding has started; it happens at most once per passenger.</summary>
    public bool BoardingStarted;

    /// <summary>Alighting has started; it happens at most once per passenger.</summary>
    public bool AlightingStarted;

    /// <summary>The passenger's state.</summary>
    public PassengerState CurrentState;

    /// <summary>The player's vehicle is inside a pick-up trigger; written by the vehicle trigger router.</summary>
    public bool IsAtPickup;

    /// <summary>The player's vehicle has entered a drop trigger; written by the vehicle trigger router, never cleared by it.</summary>
    public bool IsAtDrop;

    /// <summary>The passenger of the running host's level scene (one taxi level is played at a time), published at creation.</summary>
    public static TaxiPassenger? Instance => GameSession.Find<TaxiPassenger>();

    protected override void OnCreate() => GameSession.Publish(this);

    protected override void OnStart()
    {
        WalkTarget = Host.FindWithTag("CarDoor");
        BoardOrAlight();
    }

    protected override void OnUpdate()
    {
        var countDownTxt = LevelController.Instance!.JobCountDownText;
        var delta = Time.DeltaTime;

        if (!IsAtPickup)
        {
            PickupSecondsLeft = Wait;
            countDownTxt.GameObject.SetActive(false);
        }
        else if (PickupSecondsLeft >= 0f)
        {
            countDownTxt.GameObject.SetActive(true);
            CountDownText.Show(countDownTxt, PickupSecondsLeft);
            PickupSecondsLeft -= delta;
        }
        else
        {
            countDownTxt.GameObject.SetActive(false);
            StartBoarding();
        }

        // Unlike the pick-up, the drop count-down goes on once started, wherever the vehicle is.
        if (IsAtDrop && DropSecondsLeft >= 0f)
        {
            countDownTxt.GameObject.SetActive(true);
            CountDownText.Show(countDownTxt, DropSecondsLeft);
            DropSecondsLeft -= delta;
        }
        else if (IsAtDrop)
        {
            countDownTxt.GameObject.SetActive(false);
            StartAlighting();
        }
        else
        {
            DropSecondsLeft = Wait;
            if (!IsAtPickup)
            {
                countDownTxt.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>Performs boarding in state <see cref="PassengerState.Boarding"/> or alighting in <see cref="PassengerState.Alighting"/>; nothing otherwise.</summary>
    public void BoardOrAlight()
    {
        if (Figure is null)
        {
            return;
        }

        if (CurrentState == PassengerState.Boarding)
        {
            Board(Figure);
        }
        else if (CurrentState == PassengerState.Alighting)
        {
            Alight(Figure);
        }
    }

    /// <summary>Drop pop-up confirmed: the drop area and the drop point appear.</summary>
    public void EnableDropArea()
    {
        DropArea.SetActive(true);
        DropPoint.SetActive(true);
    }

    /// <summary>Ends boarding (passenger aboard: drop pop-up) or ends the job (passenger dropped: completion).</summary>
    public void FinishWalk()
    {
        if (CurrentState == PassengerState.Aboard)
        {
            Figure?.SetActive(false);
            PickArea.SetActive(false);
            ShowDropPopUp();
            return;
        }

        Log.Info("passangerEnable__" + Figure!.Name);
        Figure.SetActive(true);
        PlayWalk();
        LevelController.Instance!.ShowLevelComplete();
        DiagnosticLog.Error("Dropped Passenger ....Show Level Complete;::: ");
    }

    private void Board(GameObject figure)
    {
        var door = WalkTarget!.Transform.Position;
        Log.Info("pick up");
        PlayWalk();
        Tween.Move(figure, door, WalkSeconds).Ease(Ease.Linear).OnComplete(this, nameof(PlayIdle));
        Log.Info("CarDoorposition__" + PositionText(door));
        figure.Transform.LookAt(door, Vector3.UnitY);
        CurrentState = PassengerState.Aboard;

        var controller = LevelController.Instance!;
        controller.Invoke(nameof(LevelController.FadeScreenIn), FadeAfterBoarding);
        Invoke(nameof(FinishWalk), DropPopUpAfterBoarding);
        DiagnosticLog.Error("Show Drop PopUp Help with delay" + LogName(CurrentState));
    }

    private void Alight(GameObject figure)
    {
        Log.Info("Drop");
        LevelController.Instance!.FadeScreenIn();
        figure.SetActive(true);
        Log.Info("passenge__" + figure.Name);

        WalkTarget = Host.FindWithTag("CarDoorDrop");
        figure.Transform.Position = WalkTarget!.Transform.Position;
        var destination = DropPoint.Transform.Position;

        // The walk animation starts a second later, with the completion report.
        Tween.Move(figure, destination, WalkSeconds).Ease(Ease.Linear).OnComplete(this, nameof(PlayIdle));
        figure.Transform.LookAt(destination, Vector3.UnitY);
        CurrentState = PassengerState.None;
        DiagnosticLog.Error("Show PickUp PopUp Help with delay");
        Invoke(nameof(FinishWalk), CompletionAfterAlighting);
    }

    private void StartBoarding()
    {
        if (BoardingStarted)
        {
            return;
        }

        CurrentState = PassengerState.Boarding;
        BoardOrAlight();
        BoardingStarted = true;
        LevelController.Instance!.FreezeVehicle();
    }

    private void StartAlighting()
    {
        if (AlightingStarted)
        {
            return;
        }

        CurrentState = PassengerState.Alighting;
        BoardOrAlight();
        AlightingStarted = true;
        LevelController.Instance!.FreezeVehicle();
    }

    private static void ShowDropPopUp() => LevelController.Instance!.DropPopUp.SetActive(true);

    private void PlayWalk()
    {
        Figure!.GetComponent<PassengerAnimation>()!.WalkToCar();
        Log.Info("OnWalkComplete");
    }

    private void PlayIdle() => Figure!.GetComponent<PassengerAnimation>()!.RandomIdle();

    /// <summary>The state as the log has always spelt it, from the state names of the first release.</summary>
    private static string LogName(PassengerState state) => state switch
    {
        PassengerState.None => "None",
        PassengerState.Boarding => "Pickup",
        PassengerState.Alighting => "Drop",
        PassengerState.Aboard => "Oncar",
        _ => ((int)state).ToString(CultureInfo.InvariantCulture),
    };

    private static string PositionText(Vector3 position) => string.Format(
        CultureInfo.InvariantCulture, "({0:F1}, {1:F1}, {2:F1})", position.X, position.Y, position.Z);
}
