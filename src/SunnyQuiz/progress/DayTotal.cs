namespace SunnyQuiz.Progress;

/// <summary>One day of play: answered rounds and seconds spent playing.</summary>
public record struct DayTotal(int Rounds, double Seconds);
