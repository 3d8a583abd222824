/*
 * Repeats a two-part shake on Container for as long as the component is enabled. OnEnable
 * schedules Shake by name, Shake records the resting pose if Start has not, and a coroutine then
 * moves and turns Container from that pose. Keep interval longer than animTime, or two shakes
 * write to the same transform.
 */
using System.Collections;
using Engine;

namespace Game.Frontend;

/// <summary>
/// A button that now and then bobs up and wiggles, to draw the eye. Its timing is game time, so
/// it rests while the game is frozen.
/// </summary>
public class ShakingButtonAnimScript : Behaviour
{
    public float offset;
    public float interval = 5f;
    public float animTime = 3f;
    public Transform? Container;
    public Vector3 StartPos;
    public Quaternion StartRot = Quaternion.Identity;

    private bool _recorded;

    protected override void Start() => Record();

    private void Record()
    {
        // The pose is taken once; recording again during a shake would make a displaced pose the
        // resting one.
        if (_recorded || Container == null) return;
        _recorded = true;
        StartPos = Container.localPosition;
        StartRot = Container.rotation;
    }

    protected override void OnEnable()
    {
        if (Container != null) Container.gameObject.SetActive(true);
        InvokeRepeating(nameof(Shake), offset, interval);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(Shake));
        // A shake cut short leaves the button where it started.
        if (_recorded && Container != null)
        {
            Container.localPosition = StartPos;
            Container.rotation = StartRot;
        }
    }

    public void Shake()
    {
        if (!gameObject.activeInHierarchy || Container == null) return;
        Record();
        StartCoroutine(BobThenWiggle());
    }

    private IEnumerator BobThenWiggle()
    {
        var c = Container!;
        // A third of animTime goes to the bob and the rest to the wiggle: 1 s and 2 s at the
        // default 3 s.
        float bob = animTime / 3f;
        for (float t = 0; t < bob; t += Time.deltaTime)
        {
            float s = t / bob * MathF.PI * 2f;
            // One full sine wave: 5 units above the start at a quarter of the bob, 5 below at
            // three quarters.
            c.localPosition = new Vector3(StartPos.X, StartPos.Y + 5f * MathF.Sin(s), StartPos.Z);
            yield return null;
        }
        c.localPosition = StartPos;

        c.rotation = StartRot;
        var e = c.localEulerAngles;
        float wiggle = animTime * 2f / 3f;
        for (float t = 0; t < wiggle; t += Time.deltaTime)
        {
            float s = t / wiggle * MathF.PI * 2f;
            c.localEulerAngles = new Vector3(e.X, e.Y, 3f * MathF.Sin(s));
            yield return null;
        }
        c.localEulerAngles = new Vector3(e.X, e.Y, 0);
    }
}
