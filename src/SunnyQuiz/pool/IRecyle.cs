namespace SunnyQuiz.Pool;

/// <summary>For components that must reset themselves when their pooled instance is reused.</summary>
public interface IRecyle
{
    void Restart();

    void Shutdown();
}
