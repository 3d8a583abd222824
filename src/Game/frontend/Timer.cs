using Engine;
using Engine.UI;
using Game.Core;

namespace Game.Frontend;

/// <summary>
/// A button's cooldown: the next allowed time is kept as text under a preference key, with a
/// run flag beside it, and counted down on the button while its object is shown. The times are
/// the device's wall clock, whatever the game's time scale.
/// </summary>
public class Timer : Behaviour
{
    public string playerPrefsKey = "";
    public string playerPrefsRunKey = "";
    public int waitTimeInMinutes = 60;
    public List<Text> timerTexts = new();
    public Button? buttonToDisable;
    public bool dontChangeButton;
    public bool initializeWithTimeInFuture;
    public bool canRunAlways;

    /// <summary>The wall clock (tests give their own).</summary>
    public Func<DateTime> clock = () => DateTime.Now;

    protected override void Awake() => playerPrefsRunKey = playerPrefsKey + "_run";

    public bool CanRun
    {
        get
        {
            if (canRunAlways) return true;
            if (!Prefs.HasKey(playerPrefsRunKey))
            {
                Prefs.SetInt(playerPrefsRunKey, 0);
                Prefs.Save();
            }
            return Prefs.GetInt(playerPrefsRunKey) != 0;
        }
        set
        {
            Prefs.SetInt(playerPrefsRunKey, value ? 1 : 0);
            Prefs.Save();
        }
    }

    protected override void Update()
    {
        if (CanRun) ButtonTimeController();
    }

    /// <summary>The countdown step: the button waits for the stored time and shows what is left.</summary>
    public void ButtonTimeController()
    {
        var now = clock();
        if (!FreeCoinsSchedule.TryRead(Prefs.GetString(playerPrefsKey, ""), out var next))
        {
            // A missing or unreadable time starts the cooldown afresh.
            next = now.AddMinutes(initializeWithTimeInFuture ? waitTimeInMinutes : -waitTimeInMinutes);
            Prefs.SetString(playerPrefsKey, FreeCoinsSchedule.Store(next));
            Prefs.Save();
        }
        var remaining = next - now;
        bool waiting = remaining.TotalSeconds > 0;
        if (buttonToDisable != null && !dontChangeButton) buttonToDisable.interactable = !waiting;
        foreach (var t in timerTexts)
        {
            if (t == null) continue;
            if (waiting) t.text = FreeCoinsSchedule.Countdown(remaining);
            t.gameObject.SetActive(waiting);
        }
    }

    /// <summary>The free-coins button: pays the reward once and starts the cooldown.</summary>
    public void FreeCoinsClick()
    {
        // A press that reaches the button while the cooldown still runs pays nothing.
        var now = clock();
        if (FreeCoinsSchedule.TryRead(Prefs.GetString(playerPrefsKey, ""), out var due) && due > now) return;
        var gm = GameManager.Instance;
        if (gm.playfabManager != null) gm.playfabManager.addCoinsRequest(gm.softFreeCoinsReward);
        var next = FreeCoinsSchedule.NextAllowed(now, waitTimeInMinutes);
        Prefs.SetString(playerPrefsKey, FreeCoinsSchedule.Store(next));
        Prefs.Save();
        ButtonTimeController();
    }
}
