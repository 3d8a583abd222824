using Engine;

namespace Game.Frontend;

/// <summary>Objects shown only while no menu view is open.</summary>
public class ActiveOnlyInMainMenu : Behaviour
{
    public List<GameObject> objectsToControl = new();

    protected override void Update()
    {
        var stack = BackButtonSystemBack.Instance;
        bool main = stack == null || stack.isEmpty();
        foreach (var o in objectsToControl)
            if (o != null && o.activeSelf != main) o.SetActive(main);
    }
}
