/*
 * Lists three sizing choices; Unconstrained is the default value.
 */
namespace Zarn.Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }
