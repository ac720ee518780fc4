/*
 * Carries a step's direction, push flag and earlier facing as plain mutable fields, stored
 * unchecked.
 */
namespace Pushbound.Game.Core;

/// <summary>One recorded pusher step, kept for undo.</summary>
public sealed class Step
{
    public StepDirection stepDirection;
    public bool doesPushABox;
    public PlayerState oldState;

    public Step(StepDirection stepDirection, bool doesPushABox, PlayerState oldState)
    {
        this.stepDirection = stepDirection;
        this.doesPushABox = doesPushABox;
        this.oldState = oldState;
    }

    /// <summary>
    /// A step that pushed a box right after facing up reads "Right push (was Up)".
    /// </summary>
    public override string ToString() => $"{stepDirection}{(doesPushABox ? " push" : "")} (was {oldState})";
}
