namespace PL;

/// <summary>Marker of the frame interfaces a <see cref="BaseManager"/> may implement.</summary>
public interface ManagerInterfaceBase
{
}
