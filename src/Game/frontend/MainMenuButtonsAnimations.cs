using Engine;
using Engine.UI;
using Game.Core;

namespace Game.Frontend;

/// <summary>
/// The menu's five sub-menus, opened and closed through the back stack and the menu canvas's
/// animator: a state of the sub-menu's name shows it, leaving that state hides it.
/// </summary>
public class MainMenuButtonsAnimations : Behaviour
{
    public Animator? canvasAnimator;
    public GameObject? MultiLeagueSelect, SingleplayerLevelSelect, ChallengesSets, ChallengesInSet, PlayerMatch;

    private readonly List<string> _open = new();

    protected override void Awake()
    {
        if (canvasAnimator == null) return;
        canvasAnimator.enabled = true;
        canvasAnimator.StateEntered += OnStateEntered;
    }

    protected override void OnDestroy()
    {
        if (canvasAnimator != null) canvasAnimator.StateEntered -= OnStateEntered;
    }

    public void Multiplayer(bool b) => Open(b, MultiLeagueSelect, nameof(Multiplayer));
    public void Singleplayer(bool b) => Open(b, SingleplayerLevelSelect, nameof(Singleplayer));
    public void Challenges(bool b) => Open(b, ChallengesSets, nameof(Challenges));
    public void ChallengesSet(bool b) => Open(b, ChallengesInSet, nameof(ChallengesSet));
    public void LeagueSelect(bool b) => Open(b, PlayerMatch, nameof(LeagueSelect));

    private void Open(bool b, GameObject? view, string parameter)
    {
        var stack = BackButtonSystemBack.Instance;
        if (view != null && stack != null)
        {
            if (b) stack.PushToBackStack(view, false);
            else stack.PopFromBackStack(false);
        }
        if (canvasAnimator == null) return;
        canvasAnimator.SetBool(parameter, b);
        _open.Remove(parameter);
        if (b)
        {
            _open.Add(parameter);
            canvasAnimator.Play(parameter + OpeningSuffix);
            return;
        }
        if (view != null) view.Hide();
        canvasAnimator.Play(_open.Count > 0 ? _open[^1] : MainState);
    }

    private GameObject? ViewOf(string parameter) => parameter switch
    {
        nameof(Multiplayer) => MultiLeagueSelect,
        nameof(Singleplayer) => SingleplayerLevelSelect,
        nameof(Challenges) => ChallengesSets,
        nameof(ChallengesSet) => ChallengesInSet,
        nameof(LeagueSelect) => PlayerMatch,
        _ => null,
    };

    // Entering a sub-menu's opening state shows it; the animation of the canvas plays meanwhile.
    private void OnStateEntered(string state)
    {
        if (!state.EndsWith(OpeningSuffix, StringComparison.Ordinal)) return;
        var view = ViewOf(state[..^OpeningSuffix.Length]);
        if (view != null) view.Show();
    }

    public const string MainState = "Main";
    public const string OpeningSuffix = "In";

    /// <summary>
    /// The states the menu canvas needs: "Main", and per sub-menu an opening state ("MultiplayerIn")
    /// of <paramref name="openSeconds"/> that moves on to the open state ("Multiplayer"). Leaving an
    /// opening state is where the hooks of a finished opening go.
    /// </summary>
    public static void AddStates(Animator animator, float openSeconds)
    {
        animator.AddState(MainState);
        animator.defaultState = MainState;
        foreach (var name in new[] { nameof(Multiplayer), nameof(Singleplayer), nameof(Challenges), nameof(ChallengesSet), nameof(LeagueSelect) })
        {
            animator.AddState(name + OpeningSuffix, new AnimationClip(name + OpeningSuffix) { length = openSeconds });
            animator.AddState(name);
            animator.AddTransition(name + OpeningSuffix, name).AfterExitTime();
        }
    }
}
