using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Timing;
using Crosstown.Engine.Tweening;
using Crosstown.Game.Level;

namespace Crosstown.Game.Objectives;

/// <summary>
/// The taxi job's passenger set-up: the pick-up count-down, the boarding walk, the drop pop-up, the
/// drop count-down, the alighting walk and the completion report. Its object must stay on from the
/// job's start to the end of the level, because its per-frame step runs both count-downs.
/// </summary>
public sealed class PassengerScript : Component
{
    /// <summary>The passenger's state; class-wide, it outlives the scene.</summary>
    public static ePassengerState mPassengerstate;

    /// <summary>The player's vehicle is inside a pick-up trigger; written by the vehicle trigger router.</summary>
    public static bool canPickup;

    /// <summary>The player's vehicle has entered a drop trigger; written by the vehicle trigger router, never cleared by it.</summary>
    public static bool canDrop;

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

    /// <summary>The passenger figure, carrying an <see cref="AnimationHandler"/>.</summary>
    public GameObject? _goPassenger;

    /// <summary>The vehicle's boarding point from the first frame, its alighting point from the alighting on.</summary>
    public GameObject? _goGetpoint;

    public float pickupCountDown = Wait;
    public float dropCountDown = Wait;

    /// <summary>Boarding has started; it happens at most once per passenger.</summary>
    public bool canWalk;

    /// <summary>Alighting has started; it happens at most once per passenger.</summary>
    public bool canWalkBack;

    /// <summary>
    /// A new passenger starts from a clean slate. The class-wide flags outlive the scene, and the drop
    /// flag is never cleared by the router, so without this a second taxi level in the same run would
    /// find the passenger already at the drop and end before the pick-up.
    /// </summary>
    protected override void OnCreate()
    {
        mPassengerstate = ePassengerState.None;
        canPickup = false;
        canDrop = false;
    }

    protected override void OnStart()
    {
        _goGetpoint = Host.FindWithTag("CarDoor");
        PassengerBehaviuor();
    }

    protected override void OnUpdate()
    {
        var countDownTxt = GameManager._instance!.jobCountDownTxt;
        var delta = Time.DeltaTime;

        if (!canPickup)
        {
            pickupCountDown = Wait;
            countDownTxt.GameObject.SetActive(false);
        }
        else if (pickupCountDown >= 0f)
        {
            countDownTxt.GameObject.SetActive(true);
            CountDownText.Show(countDownTxt, pickupCountDown);
            pickupCountDown -= delta;
        }
        else
        {
            countDownTxt.GameObject.SetActive(false);
            MakeWalk();
        }

        // Unlike the pick-up, the drop count-down goes on once started, wherever the vehicle is.
        if (canDrop && dropCountDown >= 0f)
        {
            countDownTxt.GameObject.SetActive(true);
            CountDownText.Show(countDownTxt, dropCountDown);
            dropCountDown -= delta;
        }
        else if (canDrop)
        {
            countDownTxt.GameObject.SetActive(false);
            MakeWalkBack();
        }
        else
        {
            dropCountDown = Wait;
            if (!canPickup)
            {
                countDownTxt.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>Performs boarding in state <see cref="ePassengerState.Pickup"/> or alighting in <see cref="ePassengerState.Drop"/>; nothing otherwise.</summary>
    public void PassengerBehaviuor()
    {
        if (_goPassenger is null)
        {
            return;
        }

        if (mPassengerstate == ePassengerState.Pickup)
        {
            Board(_goPassenger);
        }
        else if (mPassengerstate == ePassengerState.Drop)
        {
            Alight(_goPassenger);
        }
    }

    /// <summary>Drop pop-up confirmed: the drop area and the drop point appear.</summary>
    public void EnableDropArea()
    {
        DropArea.SetActive(true);
        DropPoint.SetActive(true);
    }

    /// <summary>Ends boarding (passenger aboard: drop pop-up) or ends the job (passenger dropped: completion).</summary>
    public void CheckPaasengerState()
    {
        if (mPassengerstate == ePassengerState.Oncar)
        {
            _goPassenger?.SetActive(false);
            PickArea.SetActive(false);
            ShowDropPopUp();
            return;
        }

        Log.Info("passangerEnable__" + _goPassenger!.Name);
        _goPassenger.SetActive(true);
        OnCompleteWalk();
        GameManager._instance!.ShowLevelComplete();
        DiagnosticLog.Error("Dropped Passenger ....Show Level Complete;::: ");
    }

    private void Board(GameObject figure)
    {
        var door = _goGetpoint!.Transform.Position;
        Log.Info("pick up");
        OnCompleteWalk();
        Tween.Move(figure, door, WalkSeconds).Ease(Ease.Linear).OnComplete(this, nameof(OnCompleteidle));
        Log.Info("CarDoorposition__" + PositionText(door));
        figure.Transform.LookAt(door, Vector3.UnitY);
        mPassengerstate = ePassengerState.Oncar;

        var controller = GameManager._instance!;
        controller.Invoke(nameof(GameManager.FadeScreenIn), FadeAfterBoarding);
        Invoke(nameof(CheckPaasengerState), DropPopUpAfterBoarding);
        DiagnosticLog.Error("Show Drop PopUp Help with delay" + mPassengerstate.ToString());
    }

    private void Alight(GameObject figure)
    {
        Log.Info("Drop");
        GameManager._instance!.FadeScreenIn();
        figure.SetActive(true);
        Log.Info("passenge__" + figure.Name);

        _goGetpoint = Host.FindWithTag("CarDoorDrop");
        figure.Transform.Position = _goGetpoint!.Transform.Position;
        var destination = DropPoint.Transform.Position;

        // The walk animation starts a second later, with the completion report.
        Tween.Move(figure, destination, WalkSeconds).Ease(Ease.Linear).OnComplete(this, nameof(OnCompleteidle));
        figure.Transform.LookAt(destination, Vector3.UnitY);
        mPassengerstate = ePassengerState.None;
        DiagnosticLog.Error("Show PickUp PopUp Help with delay");
        Invoke(nameof(CheckPaasengerState), CompletionAfterAlighting);
    }

    private void MakeWalk()
    {
        if (canWalk)
        {
            return;
        }

        mPassengerstate = ePassengerState.Pickup;
        PassengerBehaviuor();
        canWalk = true;
        GameManager._instance!.StopCar();
    }

    private void MakeWalkBack()
    {
        if (canWalkBack)
        {
            return;
        }

        mPassengerstate = ePassengerState.Drop;
        PassengerBehaviuor();
        canWalkBack = true;
        GameManager._instance!.StopCar();
    }

    private void ShowDropPopUp() => GameManager._instance!.passengerDropPopup.SetActive(true);

    private void OnCompleteWalk()
    {
        _goPassenger!.GetComponent<AnimationHandler>()!.WalkToCar();
        Log.Info("OnWalkComplete");
    }

    private void OnCompleteidle() => _goPassenger!.GetComponent<AnimationHandler>()!.RandomIdle();

    private static string PositionText(Vector3 position) => string.Format(
        CultureInfo.InvariantCulture, "({0:F1}, {1:F1}, {2:F1})", position.X, position.Y, position.Z);
}
