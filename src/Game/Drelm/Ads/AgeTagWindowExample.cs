/*
 * Start fills the day, month and year lists and pre-selects the configuration's default date.
 * SetAge reads the picks back through AgeDateInput, then either hands the date to AdHelper and
 * hides the window or shows the error. Scene references may be left unset; each is checked before
 * use.
 */
using Engine;
using Engine.UI;

namespace Drelm.Ads;

/// <summary>The framework's sample date-of-birth window (the game shows its own); its lists have no blank first option.</summary>
public sealed class AgeTagWindowExample : Behaviour
{
    public static event Action? WindowShown;
    public static event Action? WindowClosed;

    static AgeTagWindowExample() => EngineReset.Register(() => { WindowShown = null; WindowClosed = null; });

    public Dropdown? day, month, year;
    public GameObject? parent;
    public GameObject? firstText, errorText;
    public Text? error;
    public string pattern = AgeDateInput.Pattern;

    protected override void Start()
    {
        var today = AdHelper.Today();
        Fill(day, AgeDateInput.Days(null));
        Fill(month, AgeDateInput.Months(null));
        Fill(year, AgeDateInput.Years(null, today));
        if (AgeDateInput.DefaultDate(AgeTagManager.currentConfig) is { } d)
        {
            // The lists start at 01 with no blank entry, so the index is the value minus one:
            // 24.05.1998 selects 23 here and 4 for the month.
            if (day != null) day.SetValueWithoutNotify(d.Day - 1);
            if (month != null) month.SetValueWithoutNotify(d.Month - 1);
            // Years run downwards from this year, so the difference is the index: 1998 seen in
            // 2024 gives 26.
            if (year != null) year.SetValueWithoutNotify(today.Year - d.Year);
        }
    }

    private static void Fill(Dropdown? d, List<string> options)
    {
        if (d == null) return;
        d.ClearOptions();
        d.AddOptions(options);
    }

    public void Show()
    {
        if (parent != null) parent.SetActive(true);
        WindowShown?.Invoke();
    }

    public void Hide()
    {
        if (parent != null) parent.SetActive(false);
        WindowClosed?.Invoke();
    }

    public void SetAge()
    {
        // An unset dropdown gives "", which cannot match the pattern, so it ends in the error
        // branch just as 31-02 does.
        var date = AgeDateInput.Read(day != null ? day.selectedText : "", month != null ? month.selectedText : "", year != null ? year.selectedText : "", AdHelper.Today());
        if (date is { } d)
        {
            AdHelper.SetAgeFilter(d);
            Hide();
            return;
        }
        if (error != null) error.text = "Wrong date!";
        if (errorText != null) errorText.SetActive(true);
        if (firstText != null) firstText.SetActive(false);
    }
}
