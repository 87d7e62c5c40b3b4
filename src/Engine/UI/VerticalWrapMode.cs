/*
 * Offers two vertical wrap choices; Truncate is 0, so unset fields hold it.
 */
namespace Zarn.Engine.UI;

public enum VerticalWrapMode { Truncate, Overflow }
