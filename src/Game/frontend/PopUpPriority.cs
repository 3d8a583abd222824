using Drelm.ProjectPluginParameters;
using Engine;

namespace Game.Frontend;

/// <summary>Whether the menu may open the rating prompt on its own; one object for the run.</summary>
public sealed class PopUpPriority
{
    public const string RaterTriggerParameter = "apprater_trigger";

    private static PopUpPriority? s_instance;

    public bool canShowRater;

    /// <summary>
    /// Asks the rating prompt whether it may show for a trigger. Until the rating prompt is part of
    /// the game it never may.
    /// </summary>
    public Func<string, bool> raterMayShow = _ => false;

    static PopUpPriority() => EngineReset.Register(Reset);

    private static void Reset() => s_instance = null;

    public static PopUpPriority Instance => s_instance ??= new PopUpPriority();

    /// <summary>Evaluates the rating prompt's condition (which can only set the flag), then answers it.</summary>
    public bool CanShowRater
    {
        get
        {
            if (raterMayShow(ParameterManager.Instance.Get(RaterTriggerParameter) ?? "")) canShowRater = true;
            return canShowRater;
        }
        set => canShowRater = value;
    }
}
