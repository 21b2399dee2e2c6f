/*
 * Tells Routine.IsDue which test lets a waiting routine resume.
 */
namespace SunnyQuiz.Engine.Routines;

public enum WaitKind
{
    NextFrame,
    Seconds,
    Until,
}
