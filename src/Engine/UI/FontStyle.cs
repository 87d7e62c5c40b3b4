/*
 * Offers two font styles, with Normal as the default value.
 */
namespace Zarn.Engine.UI;

public enum FontStyle { Normal, Bold }
