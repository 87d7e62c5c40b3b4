/*
 * Offers two horizontal text modes, with Wrap as the default value.
 */
namespace Zarn.Engine.UI;

public enum HorizontalWrapMode { Wrap, Overflow }
