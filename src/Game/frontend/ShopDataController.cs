/*
 * Builds the cue shop's rows and keeps them in cues, indexed by cue id. LoadCuesDataForShop fills
 * that array from the table; when the panel's animation starts to show, the rows are refreshed and
 * the cue page is put up without its own animation. Other code reaches the panel through Instance,
 * which is set on waking and cleared on destruction or engine reset.
 */
using System.Globalization;
using Drelm.GoogleDriveAccess;
using Drelm.Localization;
using Engine;
using Engine.UI;
using Game.Core;

namespace Game.Frontend;

/// <summary>
/// The cue shop's panel: builds one row per cue of the "cues" table and refreshes them each time
/// the panel starts to show. From the moment it wakes, numbers and dates are written and read in
/// the invariant culture throughout the process.
/// </summary>
public class ShopDataController : Behaviour
{
    public static ShopDataController? Instance;

    public FallingRectTransform? anim;
    public Color activePageButtonColor = Color.white;
    public Button? cuesButton;
    public GameObject? cuesPage;
    public Transform? cuesShopContent;
    public GameObject? cueRowPrefab;
    public Sprite? singleCoinSprite, dollarsSprite;
    public GameObject? areYouSurePopUp;
    public Button? areYouSureYesButton;
    public Text? areYouSureText;
    public CueRow?[]? cues;

    static ShopDataController() => EngineReset.Register(Reset);

    private static void Reset() => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // The line above covers the current thread; this covers threads that have not set a
        // culture of their own.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
    }

    protected override void OnEnable()
    {
        if (anim != null) anim.onShowStart += OnShowStart;
        if (cuesButton != null) cuesButton.onClick.AddListener(CuesPageClickAnimated);
    }

    protected override void OnDisable()
    {
        if (anim != null) anim.onShowStart -= OnShowStart;
        // Removal needs the same method that was added, which is why the click has a named handler
        // and not a lambda.
        if (cuesButton != null) cuesButton.onClick.RemoveListener(CuesPageClickAnimated);
    }

    protected override void OnDestroy()
    {
        // A panel that woke later may have taken Instance over, and its reference must survive
        // this one's end.
        if (Instance == this) Instance = null;
    }

    private void CuesPageClickAnimated() => cuesPageClick(false);

    private void OnShowStart()
    {
        RefreshRows();
        cuesPageClick(true);
    }

    public void RefreshRows()
    {
        if (cues is null) return;
        // Slots stay null for ids that got no row.
        foreach (var row in cues) if (row != null) row.Refresh();
    }

    public void cuesPageClick(bool immediately)
    {
        if (cuesButton != null && cuesButton.image != null) cuesButton.image.color = activePageButtonColor;
        if (cuesPage == null) return;
        if (immediately) cuesPage.ShowImmediately();
        else cuesPage.Show();
    }

    /// <summary>One row per table row, at its cue index, under the shop's content.</summary>
    public void LoadCuesDataForShop(TSVData? cuesTSV)
    {
        if (cuesTSV is null || cueRowPrefab == null || cuesShopContent == null) return;
        var pictures = CuesSprites.Instance != null ? CuesSprites.Instance.cues : Array.Empty<Sprite?>();
        CueTable.Check(cuesTSV, pictures.Length);
        // An array that is already there is kept, so its length must cover the highest cue id in
        // the table.
        cues ??= new CueRow?[pictures.Length];
        for (int r = 0; r < cuesTSV.Count; r++)
        {
            var data = cuesTSV[r];
            var go = Instantiate(cueRowPrefab, cuesShopContent);
            go.name = "CueRow" + r.ToString(CultureInfo.InvariantCulture);
            go.SetActive(true);
            var row = go.GetComponent<CueRow>();
            // Without a CueRow on the prefab the copy stays under the content, but its slot is not
            // filled.
            if (row == null) continue;
            row.areYouSureView = areYouSurePopUp;
            row.yesBuyButton = areYouSureYesButton;
            row.areYouSureText = areYouSureText;
            // The picture is chosen by table position while the slot below uses id_cue, so table
            // order and picture order must match.
            if (row.cueImage != null) row.cueImage.sprite = pictures[r];
            int hard = CueTable.HardPrice(data);
            // A hard price other than 0 wins: a cue with hard price 5 sells for dollars whatever
            // its soft price, and with 0 it sells for coins.
            if (hard != 0)
            {
                row.SoftCurrency = false;
                row.Price = hard;
                if (row.currencyImage != null) row.currencyImage.sprite = dollarsSprite;
            }
            else
            {
                row.SoftCurrency = true;
                row.Price = CueTable.SoftPrice(data);
                if (row.currencyImage != null) row.currencyImage.sprite = singleCoinSprite;
            }
            // Index must be set before the name and the slot below, which both use it.
            row.Index = CueTable.WholeNumber(data["id_cue"]);
            row.SetIndicators(TSVData.tsvToInt(data["cue_force"]), TSVData.tsvToInt(data["cue_aim"]), CueTable.TimeStat(data));
            if (row.cueName != null) row.cueName.text = CueName(row.Index);
            cues[row.Index] = row;
        }
    }

    public static string CueName(int index)
    {
        string t = LocalizationManager.GetText("cue_name_" + index.ToString(CultureInfo.InvariantCulture));
        // A text starting with '#' is not used as a name. Index 3 looks up "cue_name_3" and falls
        // back to "Cue 4", counting from one for the player.
        return t.StartsWith('#') ? "Cue " + (index + 1).ToString(CultureInfo.InvariantCulture) : t;
    }
}
