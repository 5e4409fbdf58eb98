/*
 * Sets triggers, which a taken transition resets to 0, apart from the other kinds.
 */
namespace Grimhurl.Engine.Animation;

public enum AnimatorParameterType
{
    Trigger,
    Bool,
    Int,
    Float,
}
