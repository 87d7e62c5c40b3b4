namespace Zarn.Engine.UI;

/// <summary>A controller of its own rectangle (fitters), run before the groups that place children.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
