namespace Game.Core;

public sealed class Pair<T1, T2>
{
    public T1 item1;
    public T2 item2;

    public Pair(T1 item1, T2 item2) { this.item1 = item1; this.item2 = item2; }

    public override string ToString() => $"({item1}, {item2})";
}

public sealed class Pair<T1, T2, T3>
{
    public T1 item1;
    public T2 item2;
    public T3 item3;

    public Pair(T1 item1, T2 item2, T3 item3) { this.item1 = item1; this.item2 = item2; this.item3 = item3; }

    public override string ToString() => $"({item1}, {item2}, {item3})";
}
