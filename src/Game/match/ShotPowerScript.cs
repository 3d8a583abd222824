using System.Collections;
using Engine;
using Engine.UI;
using Game.AI;
using Game.Core;
using Game.Services;

namespace Game.Match;

/// <summary>
/// The power track beside the table: the player pulls the small power cue down; the table cue
/// draws back with it, and on release the pull becomes a shot power of 0 to 50.
/// </summary>
public partial class ShotPowerScript : Behaviour
{
    /// <summary>Length of the whole track in the units the indicator and the table cue's pull-back use.</summary>
    public const float TrackUnits = 3.9f;

    public GameController? gameControl;
    public Image? shotColorIndicator;
    public Color initColor;
    public RectTransform posEnd = null!;
    public bool mouseDown;
    public Image? cue;
    public RectTransform cueRectTransform = null!;
    public Transform cueMain = null!;
    public Transform cueMainMoveTo = null!;
    public Vector3 initialPos;
    public Vector3 initialRect;
    public float initYPos;
    public RectTransform? mainObject;
    public RectTransform? animationMeasurement;
    public Vector3 startingAnimationPoint;
    public Animator? anim;
    public bool deactivateDone;
    public Vector3 initMainCuePos, initMainCouPositionDetector;
    public bool usedByAI;
    public bool readyToUse;

    private static GameManager GM => GameManager.Instance;

    /// <summary>Track units per unit of the track's own layout space.</summary>
    private float UnitScale
    {
        get
        {
            float len = MathF.Abs(posEnd.localPosition.Y - initialPos.Y);
            return len > 0f ? TrackUnits / len : 1f;
        }
    }

    protected override void Start()
    {
        gameControl = GameController.instance;
        if (cueRectTransform == null) cueRectTransform = (RectTransform)cue!.transform;
        initialRect = cueRectTransform.anchoredPosition3D;
        initialPos = cueRectTransform.localPosition;
        setIndicatorColor();
        if (shotColorIndicator != null) initColor = shotColorIndicator.color;
        if (anim != null) anim.Play(GM.roomOwner ? "CuePowerMakeVisibleNew" : "CuePowerHideNew");
        if (animationMeasurement != null) startingAnimationPoint = animationMeasurement.localPosition;
    }

    public void SetCueSprite(Sprite? sprite)
    {
        if (cue != null) cue.sprite = sprite;
    }

    public void ShowAnimation()
    {
        if (anim != null) anim.Play("CuePowerMakeVisibleNew");
        readyToUse = true;
    }

    public void HideAnimation()
    {
        readyToUse = false;
        if (anim != null) anim.Play("CuePowerHideNew");
    }

    /// <summary>Height of the power cue on its track (layout units of the track).</summary>
    private float CueY => cueRectTransform.localPosition.Y;

    private void SetCueY(float y)
    {
        var p = cueRectTransform.localPosition;
        cueRectTransform.localPosition = new Vector3(p.X, y, p.Z);
        var a = cueRectTransform.anchoredPosition;
        cueRectTransform.anchoredPosition = new Vector2(initialRect.X, a.Y);
    }

    /// <summary>The finger's height in the track's layout space.</summary>
    private float FingerY()
    {
        var parent = cueRectTransform.parent as RectTransform;
        if (parent == null) return Input.mousePosition.Y;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(Input.mousePosition.X, Input.mousePosition.Y), out var local);
        return local.Y;
    }

    public void PressPowerCue()
    {
        if (!readyToUse && !usedByAI) return;
        if (gameControl != null && gameControl.IsOnline && gameControl.currentImage != 1) return;
        BeginPull(FingerY());
    }

    public void AIOnMouseDown() => BeginPull(initialPos.Y);

    private void BeginPull(float y)
    {
        mouseDown = true;
        initYPos = y;
        deactivateDone = false;
        initMainCuePos = cueMain.position;
        initMainCouPositionDetector = cueMainMoveTo.position;
    }

    protected override void Update()
    {
        if (readyToUse && !usedByAI && mouseDown && !deactivateDone && gameControl != null && gameControl.IsServer)
            UpdateMethod(false, 1f);
    }

    public void UpdateMethod(bool aiUse, float force)
    {
        float offset = aiUse ? (posEnd.localPosition.Y - initialPos.Y) * force : FingerY() - initYPos;
        float h = initialPos.Y + offset;
        if (h < initialPos.Y && h >= posEnd.localPosition.Y)
        {
            SetCueY(h);
            if (!aiUse && !GM.TutorialCompleted)
            {
                var fm = FirebaseManager.Instance;
                fm.canIncreaseTutorialIdleCounter = false;
                fm.canIncreaseTutorialTimeOutCounter = true;
                if (!FirebaseEvent.EventSent(FEvent.tutorial1_tap_shot_power, "")) FirebaseEvent.LogEvent(FEvent.tutorial1_tap_shot_power, "");
            }
        }
        else if (h > initialPos.Y) cueRectTransform.anchoredPosition3D = initialRect;
        else if (h < posEnd.localPosition.Y) SetCueY(posEnd.localPosition.Y);

        float pull = (initialPos.Y - CueY) * UnitScale * 0.5f;
        var toward = initMainCouPositionDetector - initMainCuePos;
        float max = toward.Length();
        cueMain.position = max > 0f ? initMainCuePos + toward / max * MathF.Min(pull, max) : initMainCuePos;

        if (gameControl != null && gameControl.IsOnline) MatchRelay.Raise(MultiplayerEvent.ShotPowerChanged, cueMain.position);
        setIndicatorColor();
    }

    public void ReleasePowerCue()
    {
        if (!readyToUse && !usedByAI) return;
        var gc = gameControl != null ? gameControl : GameController.instance;
        if (gc == null) return;
        Invoke(nameof(deactivate), 0.5f);
        deactivateDone = true;
        if (GM.stopTimer || !gc.IsServer)
        {
            resetCue();
            return;
        }
        gc.shotPower = PowerFromPull(CueY, initialPos.Y, posEnd.localPosition.Y);
        if (gc.shotPower > 0 && (gc.localPlayerDisplay != null ? gc.localPlayerDisplay.timePercentage : 1f) > 0.005f)
        {
            if (anim != null) anim.Play("CuePowerHideNew");
            gc.shouldShot = true;
            gc.cueController.SetVisible(false);
        }
        cueRectTransform.anchoredPosition3D = initialRect;
        cueMain.position = initMainCuePos;
        if (shotColorIndicator != null) shotColorIndicator.color = initColor;
    }

    /// <summary>
    /// The computer player's pull: rises to <paramref name="force"/> of the track over the nominal
    /// power time, one step a frame, waiting through the level's <paramref name="wait"/>.
    /// </summary>
    public IEnumerator AIPower(float force, Func<float, IEnumerator>? wait = null)
    {
        if (AIBase.fastMove)
        {
            UpdateMethod(true, force);
            yield break;
        }
        int steps = (int)(AIBase.powerTime * 30f);
        for (int k = 1; k <= steps; k++)
        {
            UpdateMethod(true, force * k / steps);
            float w = Time.timeScale > 0f ? Time.deltaTime - AIBase.powerTime / 30f : 0.01f;
            if (wait is not null) yield return wait(w);
            else yield return null;
        }
    }

    public void resetCue()
    {
        if (!mouseDown) return;
        cueRectTransform.anchoredPosition3D = initialRect;
        cueMain.position = initMainCuePos;
        if (shotColorIndicator != null) shotColorIndicator.color = initColor;
    }

    public void CancelShot()
    {
        resetCue();
        mouseDown = false;
        readyToUse = false;
    }

    public void deactivate() => mouseDown = false;

    public void SetCuePosition(Vector3 position, bool anchoredPos)
    {
        if (anchoredPos) cueRectTransform.anchoredPosition = new Vector2(position.X, position.Y);
        else
        {
            cueRectTransform.position = position;
            var a = cueRectTransform.anchoredPosition;
            cueRectTransform.anchoredPosition = new Vector2(initialRect.X, a.Y);
        }
    }

    public void setIndicatorColor()
    {
        if (shotColorIndicator == null) return;
        float g = IndicatorGrey(CueY * UnitScale, initialPos.Y * UnitScale);
        var c = shotColorIndicator.color;
        shotColorIndicator.color = new Color(g, g, g, c.a);
    }

    public IEnumerator Show()
    {
        if (mainObject == null || animationMeasurement == null) yield break;
        float target = startingAnimationPoint.X;
        while (animationMeasurement.localPosition.X < target)
        {
            float dt = Time.deltaTime;
            mainObject.localPosition += new Vector3(target * dt, 0, 0);
            animationMeasurement.localPosition += new Vector3(target != 0 ? dt / target : dt, 0, 0);
            yield return null;
        }
        readyToUse = true;
    }

    public IEnumerator Hide()
    {
        readyToUse = false;
        if (mainObject == null || animationMeasurement == null) yield break;
        float target = startingAnimationPoint.X;
        while (animationMeasurement.localPosition.X > 0f)
        {
            float dt = Time.deltaTime;
            mainObject.localPosition -= new Vector3(target * dt, 0, 0);
            animationMeasurement.localPosition -= new Vector3(target != 0 ? dt / target : dt, 0, 0);
            yield return null;
        }
    }
}
