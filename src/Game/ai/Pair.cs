namespace Game.AI;

// Stands in for the shared pair record until the foundation's lands.
public sealed class Pair<T1, T2, T3>
{
    public T1 item1;
    public T2 item2;
    public T3 item3;

    public Pair(T1 item1, T2 item2, T3 item3)
    {
        this.item1 = item1;
        this.item2 = item2;
        this.item3 = item3;
    }
}
