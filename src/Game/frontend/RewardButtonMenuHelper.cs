/*
 * Fills the reward captions from localized texts and the amounts held by GameManager. Setup does
 * it all and runs at Start and on enabling, so a caption does not change by itself when the
 * waiting time ends.
 */
using System.Globalization;
using Drelm.Localization;
using Engine;
using Engine.UI;
using Game.Core;

namespace Game.Frontend;

/// <summary>Writes the captions of the free-coins, rewarded-video and offerwall buttons.</summary>
public class RewardButtonMenuHelper : Behaviour
{
    public Text? getSomeDollars, watchSoft, getSoft, watchHard, getHard, freeCoins;
    public string playerPrefsKey = "";

    public Func<DateTime> clock = () => DateTime.Now;

    protected override void Start() => Setup();

    protected override void OnEnable() => Setup();

    public void Setup()
    {
        var gm = GameManager.Instance;
        Set(getSomeDollars, Text("btn_offerwall"));
        // Splits at the first line break: "Watch\n+{0}" gives the caption "Watch" and the amount
        // format "+{0}", which is also the fallback for a one-line text.
        var lines = Text("btn_ad_free_soft").Split('\n', 2);
        Set(watchSoft, lines[0]);
        Set(watchHard, lines[0]);
        string format = lines.Length > 1 ? lines[1] : "+{0}";
        Set(getSoft, Format(format, gm.softReward));
        Set(getHard, Format(format, gm.hardReward));

        var now = clock();
        // A missing or unreadable time is placed in the past, so the coins are offered; nothing is
        // stored here.
        if (!FreeCoinsSchedule.TryRead(Prefs.GetString(playerPrefsKey, ""), out var next)) next = now.AddMinutes(-gm.freeCoinsWaitTime);
        Set(freeCoins, next > now ? Text("btn_time_next_free_soft") : Format(Text("btn_time_free_soft"), gm.softFreeCoinsReward));
    }

    private static string Text(string id) => LocalizationManager.GetText(id);

    private static string Format(string format, int value)
    {
        // A translation with a broken placeholder is shown as written instead of stopping Setup.
        try { return string.Format(CultureInfo.InvariantCulture, format, FormatHelper.SpacesBetwenThrees(value)); }
        catch (FormatException) { return format; }
    }

    private static void Set(Text? t, string value)
    {
        if (t != null) t.text = value;
    }
}
