namespace SunnyQuiz.MakerService;

/// <summary>How a route misbehaves; <see cref="None"/> serves it normally.</summary>
public enum Fault
{
    None,

    /// <summary>500 with a short text body.</summary>
    Error500,

    /// <summary>404 with a short text body.</summary>
    NotFound,

    /// <summary>Sends nothing until the client gives up or the server stops.</summary>
    Stall,

    /// <summary>Announces a longer Content-Length, sends only the first half of the body, then closes the connection.</summary>
    Truncate,

    /// <summary>200 with random bytes: neither JSON, text nor PNG.</summary>
    Garbage,

    /// <summary>200 with a 64 MiB body, streamed.</summary>
    Oversized,

    /// <summary>200 with a PNG whose header claims 30000×30000 pixels, followed by junk.</summary>
    HugeImage,

    /// <summary>200 with JSON whose members have the wrong types.</summary>
    WrongTypes,

    /// <summary>200 with a PNG whose header says 1×1 but whose 4 MB of data inflates to 4 GB (a decompression bomb).</summary>
    Bomb,

    /// <summary>302 to a file: address on the client's own disk.</summary>
    RedirectToFile,

    /// <summary>503 with a JSON body (<c>{"error":"busy"}</c>), the way a busy server answers.</summary>
    BusyJson,

    /// <summary>The route's JSON with one member written twice.</summary>
    DuplicateKeys,

    /// <summary>Catalogue only: picture names that try to climb out of a folder or are not valid file names.</summary>
    ClimbingNames,

    /// <summary>Catalogue only: store links with schemes other than https.</summary>
    OtherSchemes,

    /// <summary>Catalogue only: tile icons named "Zoo!", "Zoo?", "Zoo_", … (names a careless cache folds into one file), each with its own picture.</summary>
    LookalikeNames,
}
