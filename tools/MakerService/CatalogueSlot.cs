namespace SunnyQuiz.MakerService;

/// <summary>One picture of the cross-promotion catalogue.</summary>
/// <param name="Number">1..31, as in the member names.</param>
/// <param name="NameKey">Member holding the picture's name, e.g. "image4app1".</param>
/// <param name="Name">The picture's name, e.g. "Sunny ABC".</param>
/// <param name="File">File under demo/pictures.</param>
/// <param name="StoreLink">Store link for promoted apps; null for the other pictures.</param>
internal sealed record CatalogueSlot(int Number, string NameKey, string Name, string File, string? StoreLink);
