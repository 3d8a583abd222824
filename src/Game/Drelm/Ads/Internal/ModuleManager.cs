using System.Reflection;
using Engine;

namespace Drelm.Ads.Internal;

/// <summary>
/// Late binding to the optional mediation module, by class name. That module is not part of this
/// build: its registry of classes is empty, so every operation fails softly, except hooking an
/// event, which needs the module.
/// </summary>
public static class ModuleManager
{
    public const string LogTag = "[DrelmAdsModuleManager] ";

    private static object? classInstance;
    private static IAdSetter? adSetter;

    /// <summary>The module classes by full name; a build with the module registers them here.</summary>
    public static readonly Dictionary<string, Type> Registry = new();

    static ModuleManager() => EngineReset.Register(() => { classInstance = null; adSetter = null; });

    public static bool InitModule(string moduleManagerClassName)
    {
        if (!Registry.TryGetValue(moduleManagerClassName, out var type))
        {
            Logger.LogError(LogTag, "Init of module: " + moduleManagerClassName + " failed.");
            return false;
        }
        classInstance = Activator.CreateInstance(type);
        adSetter = classInstance as IAdSetter;
        if (adSetter is null) Logger.LogError(LogTag, moduleManagerClassName + " is no ad setter");
        Logger.Log(LogTag, "Init of module: " + moduleManagerClassName + " success.");
        return true;
    }

    public static IAdSetter? GetModuleIAdSetter() => adSetter;

    /// <summary>Subscribes <paramref name="functionDelegate"/> to the static event of the named class.</summary>
    public static void HookUpDelegate(string className, string eventName, Action functionDelegate, object classInstance)
    {
        if (!Registry.TryGetValue(className, out var type)) throw new TypeLoadException("no module class " + className);
        var ev = type.GetEvent(eventName, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new MissingMemberException(className, eventName);
        var handlerType = ev.EventHandlerType!;
        var handler = Delegate.CreateDelegate(handlerType, classInstance, functionDelegate.Method);
        ev.GetAddMethod(true)!.Invoke(null, new object[] { handler });
        GetDelegateReturnType(handlerType);
    }

    public static void RunMethod(string moduleManagerClassName, string methodName, object[] parameters)
    {
        if (!Registry.TryGetValue(moduleManagerClassName, out var type))
        {
            Logger.Log(LogTag, "Type for class name " + moduleManagerClassName + " not found. Abortning invoke method " + methodName);
            return;
        }
        var m = type.GetMethod(methodName, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static);
        if (m is null)
        {
            Logger.Log(LogTag, "Method " + methodName + " for class name " + moduleManagerClassName + " not found. Abortning invoke.");
            return;
        }
        if (classInstance is not null) m.Invoke(m.IsStatic ? null : classInstance, parameters);
    }

    public static T? GetClass<T>(string className) where T : class
    {
        if (!Registry.TryGetValue(className, out var type)) return null;
        var o = Activator.CreateInstance(type);
        if (o is null) return null;
        return o as T ?? throw new InvalidCastException(className + " is no " + typeof(T).Name);
    }

    public static MethodInfo GetMethodInfo(Action a) => a.Method;

    /// <summary>The result type of a delegate type; fails for a type that is no delegate or returns something.</summary>
    public static Type GetDelegateReturnType(Type d)
    {
        if (d.BaseType != typeof(MulticastDelegate) || d.GetMethod("Invoke") is not { } invoke) throw new ArgumentException("Not a delegate.");
        if (invoke.ReturnType != typeof(void)) throw new ArgumentException("Delegate has a return type.");
        return invoke.ReturnType;
    }
}
