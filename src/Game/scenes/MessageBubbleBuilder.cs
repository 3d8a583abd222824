/*
 * Builds the bubble for messages in a match and stores its MessageBubble control in parts.Bubble.
 * The outer holder stays active and carries the components, while the inner bubble, with its body,
 * two tails, text and animator, is switched on and off. The animator knows two states by name,
 * ShowBubble and HideBubble.
 */
using Engine;
using Engine.UI;
using Game.Match;

namespace Game.Scenes;

/// <summary>
/// The message bubble between the two players' cards: a cream speech bubble with a tail towards
/// the side it speaks to, springing open and shut in real time.
/// </summary>
internal static class MessageBubbleBuilder
{
    /// <summary>Below the bar's top; the space each card leaves beside it; the bubble's height.</summary>
    private const float Top = -16f, CardGap = 22f, Height = 60f;
    /// <summary>
    /// Measured before the tail is turned: afterwards the 24 runs along the bubble's side and the
    /// 13 points outwards.
    /// </summary>
    private const float TailWidth = 24f, TailHeight = 13f;
    private const int TextSize = 21, TextMinSize = 11;
    private static readonly Color Cream = Color.Hex("#FBF8F1");

    public static void Build(MatchUiParts parts, RectTransform bar)
    {
        // Between the two cards, as wide as the table leaves room for.
        var holder = UiFactory.CreateRect("MessageBubble", bar);
        // The holder stretches with the bar, so the negative width is taken off the bar's own: a
        // card's width plus 22 on each side.
        holder.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, Top), new Vector2(-2 * (TopBarBuilder.CardWidth + CardGap), Height));
        var bubble = UiFactory.CreateRect("Bubble", holder);
        bubble.Fill();

        var body = UiFactory.Image(bubble, "Body", UiTheme.ButtonSprite, Cream);
        body.rectTransform.Fill();
        body.raycastTarget = false;
        body.DropShadow(new Color(0, 0, 0, 0.4f), -4);
        Image Tail(bool left)
        {
            var tail = UiFactory.Image(bubble, left ? "TailLeft" : "TailRight", MatchUiArt.BubbleTail, Cream);
            // The pivot is the middle of the tail's base, so it turns about the point where it
            // meets the body. The shift of 1 goes inwards, to overlap the body and leave no seam.
            tail.rectTransform.Set(new Vector2(left ? 0 : 1, 0.5f), new Vector2(left ? 0 : 1, 0.5f), new Vector2(0.5f, 0), new Vector2(left ? 1 : -1, 0), new Vector2(TailWidth, TailHeight));
            tail.rectTransform.localEulerAngles = new Vector3(0, 0, left ? 90 : -90);
            tail.raycastTarget = false;
            return tail;
        }
        var tailLeft = Tail(true);
        var tailRight = Tail(false);
        var text = UiFactory.Label(bubble, "", TextSize, UiTheme.TextDark, TextAnchor.MiddleCenter, bold: true);
        text.rectTransform.Fill(16, 6, 16, 4);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = TextMinSize;
        text.resizeTextMaxSize = TextSize;

        var anim = bubble.gameObject.AddComponent<Animator>();
        // Unscaled time keeps the bubble moving when the game's time scale is 0.
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        anim.AddState("ShowBubble", new AnimationClip("ShowBubble")
            .Scale(bubble, AnimationCurve.Smooth((0f, 0.6f), (0.16f, 1.06f), (0.26f, 1f))));
        // The scale only shrinks to 0.7; taking the bubble off the screen is left to the Active
        // track, which runs over the same 0.16 seconds.
        anim.AddState("HideBubble", new AnimationClip("HideBubble")
            .Scale(bubble, AnimationCurve.EaseInOut(0f, 1f, 0.16f, 0.7f))
            .Active(bubble.gameObject, AnimationCurve.Linear(0f, 1f, 0.16f, 0.49f)));

        // These sit on the holder because the bubble itself is deactivated, and components on an
        // inactive object get no updates.
        var control = holder.gameObject.AddComponent<MessageBubble>();
        control.animator = anim;
        control.messageDisplay = text;
        control.bubble = bubble.gameObject;
        var look = holder.gameObject.AddComponent<MessageBubbleLook>();
        look.towardsLocal = tailLeft;
        look.towardsOpponent = tailRight;
        parts.Bubble = control;
        bubble.gameObject.SetActive(false);
    }
}
