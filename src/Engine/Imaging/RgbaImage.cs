namespace SunnyQuiz.Engine.Imaging;

/// <summary>Decoded pixels: width × height × 4 bytes, red, green, blue, alpha.</summary>
public sealed record RgbaImage(int Width, int Height, byte[] Pixels);
