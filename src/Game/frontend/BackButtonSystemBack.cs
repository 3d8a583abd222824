using Engine;
using Engine.UI;
using Game.Core;

namespace Game.Frontend;

/// <summary>
/// The menu's stack of open views. The back key (Escape) closes the view in front, presses its
/// back button if it has one, or opens the exit dialog when nothing is open; it acts only once
/// the tutorial is completed.
/// </summary>
public class BackButtonSystemBack : Behaviour
{
    public const string BackButtonTag = "BackButton";

    public static BackButtonSystemBack? Instance;

    public Stack<GameObject> openedViews = new();
    public GameObject? exitDialog;
    public List<GameObject> refreshableViews = new();

    private bool _duplicate;

    static BackButtonSystemBack() => EngineReset.Register(Reset);

    private static void Reset() => Instance = null;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            _duplicate = true;
            Destroy(this);
            return;
        }
        Instance = this;
        GameManager.Instance.backButtonSystem = this;
        openedViews = new Stack<GameObject>();
    }

    protected override void OnDestroy()
    {
        if (!_duplicate && Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && GameManager.Instance.TutorialCompleted) SystemBackKeyFuncionality();
    }

    public void PushToBackStack(GameObject view) => PushToBackStack(view, true);

    public void PushToBackStack(GameObject view, bool show)
    {
        if (!IsOnTopOfStack(view)) openedViews.Push(view);
        if (show) view.Show();
        if (HoldsShop(view)) GameManager.Instance.ShopOnScreen = true;
    }

    public void PopFromBackStack() => PopFromBackStack(true);

    public void PopFromBackStack(bool hide)
    {
        DropClosedViews();
        if (openedViews.Count > 0)
        {
            var view = openedViews.Pop();
            if (hide) view.Hide();
            if (HoldsShop(view)) GameManager.Instance.ShopOnScreen = false;
        }
        else if (exitDialog != null) PushToBackStack(exitDialog);
        RestartTop();
    }

    public void PopSelfAndPush(GameObject view)
    {
        PopFromBackStack();
        PushToBackStack(view);
    }

    public bool IsOnTopOfStack(GameObject view)
    {
        DropClosedViews();
        return openedViews.Count > 0 && openedViews.Peek() == view;
    }

    public bool isEmpty()
    {
        DropClosedViews();
        return openedViews.Count == 0;
    }

    /// <summary>The back key: the top view's back button when it has one, else a pop.</summary>
    public void SystemBackKeyFuncionality()
    {
        DropClosedViews();
        if (openedViews.Count > 0)
        {
            var back = FindBackButton(openedViews.Peek());
            if (back != null)
            {
                if (back.IsInteractable()) back.onClick.Invoke();
                return;
            }
        }
        PopFromBackStack();
    }

    private static Button? FindBackButton(GameObject view)
    {
        foreach (var b in view.GetComponentsInChildren<Button>(false))
            if (b != null && b.gameObject.activeInHierarchy && b.CompareTag(BackButtonTag)) return b;
        return null;
    }

    private static bool HoldsShop(GameObject view) => view.GetComponentInChildren<ShopDataController>(true) != null;

    private void RestartTop()
    {
        if (openedViews.Count == 0) return;
        var top = openedViews.Peek();
        foreach (var r in refreshableViews)
        {
            if (r == null || r.name != top.name) continue;
            top.SetActive(false);
            top.SetActive(true);
            return;
        }
    }

    // A view destroyed while open (its scene part went away) no longer counts as open.
    private void DropClosedViews()
    {
        while (openedViews.Count > 0 && openedViews.Peek() == null) openedViews.Pop();
    }
}
