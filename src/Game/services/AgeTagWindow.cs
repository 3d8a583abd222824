using Drelm.Ads;
using Drelm.Localization;
using Engine;
using Engine.UI;

namespace Game.Services;

/// <summary>
/// The date-of-birth prompt: three lists (day, month, year) and a confirm button. A valid date
/// before today stores the age and its ad filter and closes the window; anything else shows
/// "Wrong date!" and the window stays open.
/// </summary>
public class AgeTagWindow : Behaviour
{
    public Dropdown? day, month, year;
    public GameObject? parent;
    public GameObject? firstText, errorText;
    public Text? error;
    public bool waitingForAge;
    public string pattern = AgeDateInput.Pattern;
    public string defaultDropdownValue = " ";

    public const string WrongDate = "Wrong date!";

    private bool _filled;

    protected override void Start() => FillLists();

    /// <summary>The lists with a blank first option, and the configuration's date pre-selected when it asks so.</summary>
    public void FillLists()
    {
        if (_filled) return;
        _filled = true;
        var today = AdHelper.Today();
        Fill(day, AgeDateInput.Days(defaultDropdownValue));
        Fill(month, AgeDateInput.Months(defaultDropdownValue));
        Fill(year, AgeDateInput.Years(defaultDropdownValue, today));
        if (AgeDateInput.DefaultDate(AgeTagManager.currentConfig) is not { } d) return;
        if (day != null) day.SetValueWithoutNotify(d.Day);
        if (month != null) month.SetValueWithoutNotify(d.Month);
        if (year != null) year.SetValueWithoutNotify(today.Year - d.Year + 1);
    }

    private static void Fill(Dropdown? d, List<string> options)
    {
        if (d == null) return;
        d.ClearOptions();
        d.AddOptions(options);
    }

    public void Show()
    {
        FillLists();
        waitingForAge = true;
        if (parent != null) parent.SetActive(true);
    }

    public void Hide()
    {
        waitingForAge = false;
        if (parent != null) parent.SetActive(false);
    }

    /// <summary>The confirm button.</summary>
    public void SetAge()
    {
        var date = AgeDateInput.Read(Picked(day), Picked(month), Picked(year), AdHelper.Today());
        if (date is { } d)
        {
            AdHelper.SetAgeFilter(d);
            Hide();
            return;
        }
        if (error != null) error.text = WrongDate;
        if (errorText != null) errorText.SetActive(true);
        if (firstText != null) firstText.SetActive(false);
    }

    private static string Picked(Dropdown? d) => d != null ? d.selectedText : "";

    private static string Text(string id, string fallback)
    {
        string t = LocalizationManager.GetText(id);
        return t.StartsWith('#') ? fallback : t;
    }

    /// <summary>Builds the window, hidden, on its own canvas above the scene's interface.</summary>
    public static AgeTagWindow Create(int sortingOrder = 200)
    {
        var canvas = UiFactory.CreateCanvas("AgeTagCanvas", sortingOrder);
        var root = UiFactory.CreateRect("AgeTagWindow", canvas.transform);
        root.Fill();
        UiFactory.Blocker(root);
        var panel = UiFactory.Panel(root, "AgePanel");
        panel.rectTransform.Place(0.5f, 0.5f, 0, 0, 640, 400);
        var body = panel.transform;

        var title = UiFactory.Label(body, Text("age_prompt_title", "When were you born?"), UiTheme.HeadingSize + 4, UiTheme.GoldLight, TextAnchor.MiddleCenter, bold: true);
        title.rectTransform.Place(0.5f, 1, 0, -34, 560, 44);
        title.rectTransform.pivot = new Vector2(0.5f, 1);

        var info = UiFactory.Label(body, Text("age_prompt_info", "We ask once, so the ads you see suit your age."), UiTheme.BodySize, UiTheme.TextMuted, TextAnchor.MiddleCenter);
        info.rectTransform.Place(0.5f, 1, 0, -88, 560, 34);
        info.rectTransform.pivot = new Vector2(0.5f, 1);

        var wrong = UiFactory.Label(body, WrongDate, UiTheme.BodySize + 2, UiTheme.Danger, TextAnchor.MiddleCenter, bold: true);
        wrong.rectTransform.Place(0.5f, 1, 0, -88, 560, 34);
        wrong.rectTransform.pivot = new Vector2(0.5f, 1);
        wrong.gameObject.SetActive(false);

        var w = root.gameObject.AddComponent<AgeTagWindow>();
        w.parent = root.gameObject;
        w.firstText = info.gameObject;
        w.errorText = wrong.gameObject;
        w.error = wrong;
        w.day = Column(body, Text("age_prompt_day", "Day"), -170, 130);
        w.month = Column(body, Text("age_prompt_month", "Month"), -15, 130);
        w.year = Column(body, Text("age_prompt_year", "Year"), 155, 170);

        var confirm = UiFactory.Button(body, Text("age_prompt_confirm", "Confirm"), UiTheme.Gold, w.SetAge, UiTheme.TextDark, UiTheme.HeadingSize);
        confirm.gameObject.name = "ConfirmAge";
        confirm.rectTransform.Place(0.5f, 0, 0, 36, 240, 60);
        confirm.rectTransform.pivot = new Vector2(0.5f, 0);

        root.gameObject.SetActive(false);
        return w;
    }

    private static Dropdown Column(Transform body, string caption, float x, float width)
    {
        var label = UiFactory.Label(body, caption, UiTheme.SmallSize, UiTheme.TextMuted, TextAnchor.MiddleLeft, bold: true);
        label.rectTransform.Place(0.5f, 0.5f, x, 22, width, 24);
        var d = UiFactory.Dropdown(body, Array.Empty<string>());
        d.gameObject.name = caption + "List";
        d.rectTransform.Place(0.5f, 0.5f, x, -18, width, 50);
        return d;
    }
}
