using Engine;
using Engine.Physics;
using Game.Core;

namespace Game.Match;

/// <summary>The cue ball, with ball in hand: picked up, dragged and put down by the shooter.</summary>
public class CueBall : Ball
{
    public bool isBeingMoved;
    public bool CanBeMoved { get; set; }
    public GameController gameController = null!;
    public GameObject? cueBallLimits;

    public event Action PickedUpEvent = delegate { };
    public event Action<Vector3> MovedEvent = delegate { };
    public event Action PutDownEvent = delegate { };

    private static GameManager GM => GameManager.Instance;

    public void OnMouseDownMethod()
    {
        GM.ballHandActive = false;
        if (!CanBeMoved || !gameController.isLocalPlayerTurn) return;
        isBeingMoved = true;
        if (keeper != null && !keeper.ballsBroken && cueBallLimits != null) cueBallLimits.SetActive(true);
        PickedUpEvent();
    }

    public void OnMouseDragMethod()
    {
        if (!CanBeMoved || !gameController.isLocalPlayerTurn || !gameController.IsServer) return;
        var cam = Camera.main;
        if (cam == null || keeper == null) return;
        var world = cam.ScreenToWorldPoint(new Vector3(Input.mousePosition, 0f));
        DragTo(new Vector2(world.X, world.Y));
    }

    /// <summary>Moves the ball in hand toward a table point, within the limits and clear of other balls.</summary>
    public bool DragTo(Vector2 world)
    {
        if (keeper == null) return false;
        float xMax = keeper.ballsBroken ? TableLayout.HandMaxX : TableLayout.HandMaxXBeforeBreak;
        var candidate = new Vector3(
            Mathf.Clamp(world.X, TableLayout.HandMinX, xMax),
            Mathf.Clamp(world.Y, TableLayout.HandMinY, TableLayout.HandMaxY),
            transform.position.Z);
        if (!keeper.CanMoveCueBallTo(candidate)) return false;
        MoveTo(candidate);
        MovedEvent(candidate);
        return true;
    }

    public void OnMouseUpMethod()
    {
        if ((CanBeMoved || gameController.IsOnline) && isBeingMoved && gameController.isLocalPlayerTurn)
            PutDown();
    }

    public void ForcedCueBallDrop() => PutDown();

    /// <summary>The clock's forced drop applies only to a ball being held.</summary>
    public void ForcedCueBallDropIfHeld()
    {
        if (isBeingMoved) ForcedCueBallDrop();
    }

    private void PutDown()
    {
        PutDownEvent();
        isBeingMoved = false;
        if (cueBallLimits != null) cueBallLimits.SetActive(false);
    }

    /// <summary>Places the ball in the table plane (the physics body follows the transform).</summary>
    public void MoveTo(Vector3 position)
    {
        transform.position = position;
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
    }

    public void Deactivate() => SetActive(false);

    public override void RemoveFromPlay(PhysicMaterial? pocketedBallMat)
    {
        isInPlay = false;
        Fall();
        Invoke(nameof(Deactivate), 1f);
    }
}
