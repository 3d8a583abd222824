using Engine;

namespace Game.Frontend;

/// <summary>A scene object that calls a method by name on a component when it is touched.</summary>
public class SimpleButton : Behaviour
{
    public Behaviour? control;
    public string methodName = "";

    protected override void OnMouseDown()
    {
        if (control != null && methodName.Length > 0) control.Invoke(methodName, 0f);
    }
}
