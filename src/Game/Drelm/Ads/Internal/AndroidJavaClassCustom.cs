using System.Reflection;
using Engine;

namespace Drelm.Ads.Internal;

/// <summary>
/// A handle to one class of the studio's phone plug-ins, reached through the engine's bridge to
/// the phone's runtime without a compile-time dependency on it. The desktop engine has no such
/// bridge, so here every call finds nothing and does nothing.
/// </summary>
public sealed class AndroidJavaClassCustom
{
    private const string LogTag = "[AndroidJavaClassCustom] ";
    /// <summary>The engine's binding of a phone class, looked up by its full name.</summary>
    public const string BindingTypeName = "Engine.AndroidJavaClass";

    private static Type? type;
    private static MethodInfo? callStaticVoidMethod;
    private static MethodInfo? callStaticGenericMethod;
    private static bool typeLookedUp;

    static AndroidJavaClassCustom() => EngineReset.Register(() => { type = null; callStaticVoidMethod = callStaticGenericMethod = null; typeLookedUp = false; });

    private readonly object? obj;

    public AndroidJavaClassCustom(string className)
    {
        if (type is null) SetType();
        if (type is null)
        {
            Logger.LogWarning(LogTag, "No bridge to the phone's classes; " + className + " is not bound");
            return;
        }
        obj = Activator.CreateInstance(type, className);
    }

    public bool IsBound => obj is not null;

    public static void SetType()
    {
        if (typeLookedUp) return;
        typeLookedUp = true;
        type = typeof(GameObject).Assembly.GetType(BindingTypeName);
        if (type is null)
        {
            Logger.LogError(LogTag, "The engine has no " + BindingTypeName);
            return;
        }
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != "CallStatic") continue;
            if (m.IsGenericMethodDefinition) callStaticGenericMethod = m;
            else if (m.ReturnType == typeof(void)) callStaticVoidMethod = m;
        }
    }

    public void CallStatic(string methodName, object[] args)
    {
        if (obj is null || callStaticVoidMethod is null) return;
        callStaticVoidMethod.Invoke(obj, new object[] { methodName, args });
    }

    public R? CallStatic<R>(string methodName, object[] args)
    {
        if (obj is null || callStaticGenericMethod is null) return default;
        return callStaticGenericMethod.MakeGenericMethod(typeof(R)).Invoke(obj, new object[] { methodName, args }) is R r ? r : default;
    }
}
