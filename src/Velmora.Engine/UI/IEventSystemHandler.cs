namespace Velmora.Engine;

/// <summary>Marks the interfaces through which the event system delivers UI events.</summary>
public interface IEventSystemHandler;
