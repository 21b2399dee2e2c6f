/*
 * Feeds parsed commands into the app's input from App.BeforeFrame, to which the constructor
 * attaches Tick. A tick plays one queued pointer step if there is one; otherwise it holds for a
 * pending wait, and only then runs the next command. Taps and drags queue their steps, while the
 * other commands act at once or set a wait. Arguments are used unchecked, so the commands need to
 * have passed ScriptParser.Parse.
 */
using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;

namespace SunnyQuiz.Engine.Scripting;

/// <summary>
/// Plays a script into the app's input, one step a frame: a tap presses in one frame and
/// releases in the next; a drag moves over several frames.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>
    /// Counts the moves only: with the press and the release a drag takes 14 frames.
    /// </summary>
    private const int DragSteps = 12;
    private readonly App app;
    private readonly IReadOnlyList<ScriptCommand> commands;
    private readonly Action<string>? screenshot;
    private readonly Queue<Action> steps = new();
    private int next;
    /// <summary>
    /// Game time at which a wait ends or a waitfor gives up; negative infinity holds nothing back.
    /// </summary>
    private double waitUntil = double.NegativeInfinity;
    /// <summary>
    /// Set while a waitfor is pending; the command is kept for the line number and limit in the log
    /// message.
    /// </summary>
    private (string Name, ScriptCommand Command)? waitingFor;

    /// <param name="screenshot">Saves the window to a file; null where there is no window.</param>
    public ScriptRunner(App app, IReadOnlyList<ScriptCommand> commands, Action<string>? screenshot)
    {
        this.app = app;
        this.commands = commands;
        this.screenshot = screenshot;
        app.BeforeFrame += Tick;
    }

    /// <summary>
    /// Becomes true on the first tick that finds no steps, no wait and no commands left, or at once
    /// on quit.
    /// </summary>
    public bool Finished { get; private set; }

    private void Tick()
    {
        if (Finished)
        {
            return;
        }
        // Queued steps go first, so a press gets its moves and release before another command can
        // start.
        if (steps.Count > 0)
        {
            steps.Dequeue()();
            return;
        }
        if (waitingFor is { } w)
        {
            bool there = app.Scenes.Find(w.Name) is not null;
            // The small tolerance keeps rounding in the summed time from costing an extra frame.
            if (!there && app.time < waitUntil - 1e-6)
            {
                return;
            }
            if (!there)
            {
                app.Log.Write("script line " + w.Command.Line + ": " + w.Name + " did not appear within " + w.Command.Args[1] + " s");
            }
            // A timeout is only logged: found or not, the script goes on with the next command in
            // this same tick.
            waitingFor = null;
            waitUntil = double.NegativeInfinity;
        }
        else if (app.time < waitUntil - 1e-6)
        {
            return;
        }
        if (next >= commands.Count)
        {
            Finished = true;
            return;
        }
        Run(commands[next++]);
        // The first step plays in the frame that ran the command, so a tap presses now and
        // releases on the next tick.
        if (steps.Count > 0)
        {
            steps.Dequeue()();
        }
    }

    private void Run(ScriptCommand c)
    {
        switch (c.Verb)
        {
            case "wait":
                // "wait 1" lets one second of game time pass from this frame on.
                waitUntil = app.time + ScriptParser.Num(c.Args[0]);
                break;
            case "waitfor":
                // "waitfor AdClose 15" goes on once an active object of that name is there, or after 15 s of game time
                waitingFor = (c.Args[0], c);
                waitUntil = app.time + ScriptParser.Num(c.Args[1]);
                break;
            case "tap":
                if (c.Args.Length == 2)
                {
                    TapAt(new Vector2(ScriptParser.Num(c.Args[0]), ScriptParser.Num(c.Args[1])));
                }
                else if (Locate(c.Args[0], c) is Vector2 p)
                {
                    TapAt(p);
                }
                break;
            case "drag":
                // The start is read once, when the command runs; an object that moves afterwards
                // is not followed.
                if (Locate(c.Args[0], c) is Vector2 from)
                {
                    var to = new Vector2(ScriptParser.Num(c.Args[1]), ScriptParser.Num(c.Args[2]));
                    steps.Enqueue(() => app.Input.PointerAtWorld(PointerPhase.Down, from));
                    for (int i = 1; i <= DragSteps; i++)
                    {
                        // Declared inside the loop so that each queued step captures its own
                        // point. Step 3 lies a quarter of the way (3 / 12) and step 12 exactly on
                        // the target.
                        var at = Vector2.Lerp(from, to, i / (float)DragSteps);
                        steps.Enqueue(() => app.Input.PointerAtWorld(PointerPhase.Move, at));
                    }
                    steps.Enqueue(() => app.Input.PointerAtWorld(PointerPhase.Up, to));
                }
                break;
            case "type":
                // The whole text goes in within one frame.
                foreach (var ch in c.Args[0])
                {
                    app.Input.Type(ch);
                }
                break;
            case "key":
                app.Input.Press(KeyNamed(c.Args[0])!.Value);
                break;
            case "screenshot":
                if (screenshot is null)
                {
                    app.Log.Write("script line " + c.Line + ": screenshot needs the window; skipped");
                }
                else
                {
                    screenshot(c.Args[0]);
                }
                break;
            case "quit":
                app.Quit();
                // Makes later ticks return at once, so commands after quit are not run.
                Finished = true;
                break;
        }
    }

    /// <summary>
    /// Names are case-sensitive. The parser calls this too and refuses a key line that gives null,
    /// which is why Run can take the value directly.
    /// </summary>
    public static Key? KeyNamed(string name) => name switch
    {
        "ENTER" => Key.Enter,
        "BACKSPACE" => Key.Backspace,
        "ESCAPE" => Key.Escape,
        "SPACE" => Key.Space,
        "LEFT" => Key.Left,
        "RIGHT" => Key.Right,
        "UP" => Key.Up,
        "DOWN" => Key.Down,
        "1" => Key.D1,
        "2" => Key.D2,
        "3" => Key.D3,
        "4" => Key.D4,
        _ => null,
    };

    private void TapAt(Vector2 p)
    {
        steps.Enqueue(() => app.Input.PointerAtWorld(PointerPhase.Down, p));
        steps.Enqueue(() => app.Input.PointerAtWorld(PointerPhase.Up, p));
    }

    /// <summary>
    /// Gives the object's world position without its depth, or logs and returns null, in which case
    /// the caller queues nothing and the script continues.
    /// </summary>
    private Vector2? Locate(string name, ScriptCommand c)
    {
        var go = app.Scenes.Find(name);
        if (go is null)
        {
            app.Log.Write("script line " + c.Line + ": no active object named " + name + "; tap skipped");
            return null;
        }
        var p = go.transform.position;
        return new Vector2(p.X, p.Y);
    }
}
