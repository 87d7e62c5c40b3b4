/*
 * Tags each controller parameter's kind; its default is stored as a float whatever the kind.
 */
namespace Zarn.Engine;

public enum AnimatorParameterType : byte { Float, Int, Bool, Trigger }
