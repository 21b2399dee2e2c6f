namespace SunnyQuiz.Engine.Scripting;

/// <summary>One parsed script line.</summary>
public sealed record ScriptCommand(int Line, string Verb, string[] Args);
