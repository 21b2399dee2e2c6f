using System.Numerics;

namespace SunnyQuiz.Stickers;

/// <summary>One saved sticker: its number in the stored keys, its picture (an index into the
/// board's pictures) and its place in world units.</summary>
public readonly record struct StickerRecord(int Number, int Picture, Vector3 At);
