using Engine;

namespace Game.Match;

/// <summary>One pocket's trigger volume, with its called-pocket marker and call button.</summary>
public class Pocket : Behaviour
{
    public PocketController control = null!;
    public GameObject? calledPocket;
    public GameObject? callPocket;
    public SpriteRenderer? callPocketRenderer;
    public int number;

    public void SetCallStatus(bool called) { if (calledPocket != null) calledPocket.SetActive(called); }

    public void ShowButton()
    {
        if (callPocket == null) return;
        callPocket.SetActive(true);
        if (callPocketRenderer != null) callPocketRenderer.color = Color.white;
        var button = callPocket.GetComponent<CallPocketButton>();
        if (button != null) button.Play("CallPocketShowAnimation");
    }

    public void HideButton()
    {
        if (callPocketRenderer != null) callPocketRenderer.color = new Color(1f, 1f, 1f, 0f);
        if (callPocket != null) callPocket.SetActive(false);
    }

    public void PressedAction()
    {
        SetCallStatus(true);
        control.PocketCalled(this);
    }
}
