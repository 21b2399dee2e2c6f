using SunnyQuiz.Engine.Imaging;

namespace SunnyQuiz.Platform.Ads;

/// <summary>A test creative as the networks serve it: its picture (checked, kept as its file until
/// shown) and, for a video, how long it runs.</summary>
public sealed record AdCreative(string Kind, CheckedPicture Picture, float Seconds);
