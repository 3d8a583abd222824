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

    public void SetCallStatus(bool called) => calledPocket?.SetActive(called);

    public void ShowButton()
    {
        if (callPocket is null) return;
        callPocket.SetActive(true);
        if (callPocketRenderer is not null) callPocketRenderer.color = Color.white;
        callPocket.GetComponent<CallPocketButton>()?.Play("CallPocketShowAnimation");
    }

    public void HideButton()
    {
        if (callPocketRenderer is not null) callPocketRenderer.color = new Color(1f, 1f, 1f, 0f);
        callPocket?.SetActive(false);
    }

    public void PressedAction()
    {
        SetCallStatus(true);
        control.PocketCalled(this);
    }
}
