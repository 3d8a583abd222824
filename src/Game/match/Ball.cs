using Engine;
using Engine.Physics;
using Game.Core;

namespace Game.Match;

/// <summary>
/// One ball on the table. The physics moves it; the ball only puts itself to sleep when nearly
/// still, reports its contacts and its fall into a pocket, and leaves play when pocketed.
/// </summary>
public class Ball : Behaviour
{
    public BallKeeper? keeper;
    public int ballIndex;
    public BallType ballType;
    public bool isInPlay = true;
    public Transform tf = null!;
    public Rigidbody rb = null!;
    public MeshRenderer? rend;
    public BallAudio? sounds;
    public Transform[] extraPoints = Array.Empty<Transform>();
    public float minVelocity = 0.005f;
    public float minAngularVelocity = 0.25f;


    public float Radius
    {
        get
        {
            var sphere = GetComponent<SphereCollider>();
            return sphere != null ? sphere.radius : TableLayout.BallRadius;
        }
    }
    public float ScaledRadius => Radius * transform.localScale.X;
    public bool IsCueBall => ballIndex == 0;
    public bool IsObjectBall => ballIndex > 0;
    public bool IsEightBall => ballIndex == 8;

    private static GameManager GM => GameManager.Instance;

    protected override void Awake()
    {
        if (tf == null) tf = transform;
        if (rb == null) rb = GetComponent<Rigidbody>()!;
        if (rend == null) rend = GetComponent<MeshRenderer>();
        if (sounds == null) sounds = GetComponent<BallAudio>();
    }

    public void Setup(int index, BallKeeper keeper)
    {
        this.keeper = keeper;
        if (rend != null) rend.sortingLayerName = "tableLayer";
        rb.maxAngularVelocity = 150f;
        ballIndex = index;
        ballType = BallTypes.OfIndex(index);
    }

    public void SetTexture(Texture2D? texture)
    {
        // Copies of one template share its material; each ball needs its own picture.
        if (rend == null) return;
        var m = rend.sharedMaterial is { } shared ? new Material(shared) : new Material();
        m.mainTexture = texture;
        rend.material = m;
    }

    public void SetActive(bool active) => gameObject.SetActive(active);
    public void SetVisible(bool visible) { if (rend != null) rend.enabled = visible; }
    public void SetInPlay(bool inPlay) => isInPlay = inPlay;
    public void Hide() => SetVisible(false);

    protected override void Update()
    {
        if (!isInPlay) return;
        if (rb.velocity.LengthSquared() < minVelocity && rb.angularVelocity.Length() < minAngularVelocity) rb.Sleep();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.collider;
        if (other == null || keeper == null) return;
        if (other.CompareTag(GameTags.Bumper))
        {
            keeper.BallCollidedWithBumper(this);
            if (sounds != null) sounds.PlayBumperCollision(this);
        }
        else if (other.CompareTag(GameTags.Ball))
        {
            var ball = other.GetComponent<Ball>();
            if (ball == null) return;
            keeper.BallsCollided(this, ball);
            if (sounds != null) sounds.PlayBallCollision(this, ball);
        }
        else if (other.CompareTag(GameTags.RollBallsWall))
            if (sounds != null) sounds.StopRollingSound();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.Pocket) || keeper == null) return;
        rb.velocity = Vector3.Zero;
        if (sounds != null) sounds.PlayPocketSound();
        keeper.BallPocketed(this, other.GetComponent<Pocket>());
    }

    public virtual void RemoveFromPlay(PhysicMaterial? pocketedBallMat)
    {
        var col = GetComponent<SphereCollider>();
        if (col != null && pocketedBallMat is not null) col.material = pocketedBallMat;
        isInPlay = false;
        Fall();
        Invoke(nameof(Hide), 1f);
        Invoke(nameof(showMessage), 3.5f);
    }

    /// <summary>Lifts the constraints and drops the ball through the pocket.</summary>
    protected void Fall()
    {
        rb.constraints = RigidbodyConstraints.None;
        var v = rb.velocity;
        rb.velocity = new Vector3(v.X, v.Y, 5f);
    }

    /// <summary>Puts the ball on the return rail, at least 2 seconds after the previous one.</summary>
    public void showMessage()
    {
        var gm = GM;
        float since = Time.time - gm.messageTime;
        if (since > 2f) movePosition();
        else StartCoroutine(PlaceLater(2f - since));
    }

    private System.Collections.IEnumerator PlaceLater(float wait)
    {
        yield return new WaitForSeconds(wait);
        movePosition();
    }

    public void movePosition()
    {
        GM.messageTime = Time.time;
        if (sounds != null) sounds.PlayRollingSound();
        rb.Sleep();
        SetVisible(true);
        transform.position = TableLayout.RailEntry;
        if (BallReturnRail.Instance != null) BallReturnRail.Instance.Receive(this);
    }

    public void BringBackIntoPlay()
    {
        isInPlay = true;
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        rb.constraints = RigidbodyConstraints.FreezePositionZ;
    }
}
