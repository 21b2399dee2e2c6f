namespace SunnyQuiz.Engine.Imaging;

/// <summary>
/// A picture from outside that has decoded whole once (<see cref="ImageCodec.Check"/>), kept as
/// its file: a few hundred kilobytes instead of megabytes of pixels for as long as it waits to be
/// shown; it is decoded again when it is.
/// </summary>
public sealed record CheckedPicture(int Width, int Height, byte[] File);
