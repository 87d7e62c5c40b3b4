/*
 * Choices for wrapping, cutting off or overflowing text, and its weight.
 */
namespace Zarn.Engine.UI;

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

public enum FontStyle { Normal, Bold }
