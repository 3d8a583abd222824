using Engine;

namespace Game.Core;

/// <summary>Messages by method name to the behaviours of an object.</summary>
public static class MessageExtensions
{
    /// <summary>Calls the method on every behaviour of the object that has it (none: nothing happens).</summary>
    public static void SendMessage(this GameObject go, string methodName, object? arg = null)
    {
        var receiver = go.GetComponent<Behaviour>();
        if (receiver != null) receiver.SendMessage(methodName, arg);
    }
}
