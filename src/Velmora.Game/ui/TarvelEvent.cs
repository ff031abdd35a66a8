namespace PL;

/// <summary>What a listener of the tween engine's event dispatch receives: the event's id and the data sent with it.</summary>
public sealed class TarvelEvent
{
    public int id;
    public object? data;

    public TarvelEvent(int id, object? data)
    {
        this.id = id;
        this.data = data;
    }
}
