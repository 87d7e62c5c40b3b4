namespace Zarn.Engine;

/// <summary>Hands a checked address to the system; tests put a recorder here.</summary>
public interface IUrlLauncher
{
    bool Launch(Uri address);
}
