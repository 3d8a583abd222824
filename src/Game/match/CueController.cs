using System.Collections;
using Engine;
using Engine.UI;
using Game.AI;
using Game.Core;
using Game.Services;

namespace Game.Match;

/// <summary>
/// The cue stick on the table. It sits on the cue ball and turns about the table normal; a drag
/// anywhere on the table turns it in the sense the finger circles the cue ball.
/// </summary>
public partial class CueController : Behaviour
{
    public Transform posDetector = null!;
    public ShotPowerScript ShotPowerIndicator = null!;
    public Vector3 lastCheckedMousePosition;
    public Sprite?[] cueTextures = Array.Empty<Sprite?>();
    public GameController gameController = null!;
    public BallTargetLine? ballTargetLine;
    public CueBall cueBall = null!;
    public SpriteRenderer? pic;
    public bool canShowControllers = true;
    public bool canRun;
    public PlayFabAddFriend? playFabAddFriend;
    public float fastRotationSpeed;

    /// <summary>This touch began on an interface control or the ball in hand: it does not aim.</summary>
    private bool _touchTakenElsewhere;

    public bool CanShowControllers => canShowControllers;

    private static GameManager GM => GameManager.Instance;

    protected override void Start()
    {
        RefreshCueTexture();
        cueBall = gameController.ballKeeper.cueBall;
        RefreshPosition();
        if (ballTargetLine != null) ballTargetLine.Init(cueBall, GM.showTargetLines);
        fastRotationSpeed = Screen.height * 0.333f;
    }

    public void RefreshCueTexture() => ChangeCueImage(gameController.currentImage == 1 ? GM.CueIndex : GM.opponentCueIndex);

    public void ChangeCueImage(int index)
    {
        if (cueTextures.Length == 0) return;
        var sprite = cueTextures[Math.Clamp(index, 0, cueTextures.Length - 1)];
        if (pic != null) pic.sprite = sprite;
        if (ShotPowerIndicator != null) ShotPowerIndicator.SetCueSprite(sprite);
    }

    public void RefreshPosition()
    {
        var p = cueBall.transform.position;
        transform.position = new Vector3(p.X, p.Y, transform.position.Z);
    }

    public void SetVisible(bool visible) { if (pic != null) pic.enabled = visible; }
    public bool IsVisible => pic != null && pic.enabled;
    public void SetPosition(Vector3 position) => transform.position = position;
    public void SetRotation(Quaternion rotation) => transform.rotation = rotation;

    public void Show()
    {
        if (!canShowControllers) return;
        RefreshPosition();
        if (ballTargetLine != null) ballTargetLine.SetActive(true);
        SetVisible(true);
        if (gameController.IsOnline) gameController.RotateCueToYourBall(gameController.currentImage != 1, false);
    }

    public void Show(float delay) => Invoke(nameof(Show), delay);

    public void Hide()
    {
        CancelInvoke(nameof(Show));
        if (ballTargetLine != null) ballTargetLine.SetActive(false);
        SetVisible(false);
    }

    public void UpdateTargetLines() { if (ballTargetLine != null) ballTargetLine.UpdateTargetLines(cueBall.transform.position, GetDirection()); }

    public Vector3 GetDirection()
    {
        var d = cueBall.transform.position - posDetector.position;
        d.Z = 0f;
        return d.normalized;
    }

    public Vector3 GetShotDirection() => ballTargetLine != null ? ballTargetLine.GetLine3Direction() : Vector3.UnitX;
    public Ball? GetTargetedBall() => ballTargetLine != null ? ballTargetLine.GetTargetedBall() : null;
    public int? GetTargetBallIndex() => ballTargetLine != null ? ballTargetLine.GetTargetBallIndex() : null;

    public void stopUserInput() => canRun = false;

    /// <summary>The cue's turn about the table normal, in degrees.</summary>
    public float RotationZ => transform.eulerAngles.Z;

    public void TurnBy(float degrees) => transform.Rotate(Vector3.UnitZ, degrees, false);

    protected override void Update()
    {
        UpdateTargetLines();
        var gc = gameController;
        if (gc.IsOnline && (gc.currentImage != 1 || gc.shotMyTurnDone)) { ClearMenuClick(); return; }
        if (Input.touchCount != 1) { ClearMenuClick(); return; }

        var touch = Input.GetTouch(0);
        var p = new Vector3(touch.position.X, touch.position.Y, 0f);
        bool menuOn = playFabAddFriend != null && playFabAddFriend.menuOn;
        bool popUp = playFabAddFriend != null && playFabAddFriend.PopUpActive();
        bool powerHeld = ShotPowerIndicator.mouseDown;

        switch (touch.phase)
        {
            case TouchPhase.Began:
                _touchTakenElsewhere = EventSystem.IsPointerOverUI || cueBall.isBeingMoved || gc.HandTakes(p);
                if (gc.IsServer && !gc.aiTurn && !menuOn && !powerHeld && !_touchTakenElsewhere)
                {
                    gc.clickedInTurn = true;
                    gc.shotPower = 0;
                    lastCheckedMousePosition = p;
                }
                break;
            case TouchPhase.Moved:
                if (gc.IsServer && !gc.aiTurn && !popUp && !powerHeld && !_touchTakenElsewhere && !cueBall.isBeingMoved)
                    AimFrom(p);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (gc.IsServer && !gc.aiTurn && !popUp) canRun = true;
                _touchTakenElsewhere = false;
                break;
        }
        ClearMenuClick();
    }

    private void ClearMenuClick()
    {
        if (playFabAddFriend != null && playFabAddFriend.menuClick) playFabAddFriend.menuClick = false;
    }

    private void AimFrom(Vector3 p)
    {
        var cam = Camera.main;
        if (cam == null) return;
        var c = cam.WorldToScreenPoint(cueBall.transform.position);
        c.Z = 0f;
        float d = Vector3.Distance(lastCheckedMousePosition, p);
        float dt = Time.unscaledDeltaTime;
        float sense = DragSense(lastCheckedMousePosition, p, c);
        float angle = DragAngle(d, dt, sense, GM.cueAngleSteeringParam, fastRotationSpeed);
        if (angle != 0f) TurnBy(angle);

        FirebaseManager.Instance.canIncreaseTutorialTimeOutCounter = false;
        if (!GM.TutorialCompleted && !FirebaseEvent.EventSent(FEvent.tutorial1_change_direction_1, ""))
            FirebaseEvent.LogEvent(FEvent.tutorial1_change_direction_1, "");
        lastCheckedMousePosition = p;
        if (angle != 0f && gameController.IsOnline) MatchRelay.Raise(MultiplayerEvent.RotatedCue, transform.rotation);
    }

    // ----- the computer player's rotations -----

    public IEnumerator RotateCueInTime(float angle, bool instant)
    {
        if (instant || AIBase.fastMove)
        {
            SetEulerZ(transform.eulerAngles.Z + angle);
            yield break;
        }
        int steps = (int)(AIBase.rotationTime * 30f);
        for (int i = 0; i < steps; i++)
        {
            SetEulerZ(transform.eulerAngles.Z + angle / steps);
            UpdateTargetLines();
            if (Time.timeScale > 0f) yield return new WaitForSecondsRealtime(Time.deltaTime - AIBase.rotationTime / 30f);
            else yield return new WaitForSeconds(0.01f);
        }
    }

    public IEnumerator RotateCueInTime(float angle, float time)
    {
        if (AIBase.fastMove)
        {
            SetEulerZ(transform.eulerAngles.Z + angle);
            yield break;
        }
        if (time * 30f < 1f)
        {
            SetEulerZ(transform.eulerAngles.Z + angle);
            yield return new WaitForSecondsRealtime(time);
            yield break;
        }
        float a0 = transform.eulerAngles.Z;
        float t0 = Time.unscaledTime;
        while (Time.unscaledTime - t0 < time)
        {
            float k = Mathf.Clamp01((Time.unscaledTime - t0) / time);
            SetEulerZ(a0 + Mathf.DeltaAngle(a0, a0 + angle) * k);
            UpdateTargetLines();
            yield return new WaitForEndOfFrame();
        }
    }

    private void SetEulerZ(float z) => transform.rotation = Quat.Euler(0f, 0f, z);
}
