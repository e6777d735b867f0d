namespace Stancewright.Persistence;

/// <summary>The app's ready-made poses: read-only resources "Poses/" + family + "/" + name (".bytes").</summary>
public static class PoseLibrary
{
    public const string Human = "Poses/Human/", Manga = "Poses/Manga/";
    public const string HumanHands = "Poses/HumanHands/", MangaHands = "Poses/MangaHands/";
    public static readonly string[] AnimalFamilies = { "Horse", "Cat", "Dog" };

    public static readonly string[] HumanPoses = { "Stand", "Walk", "Run", "Sit", "Kneel", "Wave", "Think", "Lie" };
    public static readonly string[] AnimalPoses = { "Stand", "Walk", "Sit", "Lie" };
    public static readonly string[] HandPoses = { "Relaxed", "Fist", "Open", "Point", "Peace", "ThumbsUp", "Grip", "Pinch" };

    /// <summary>The button caption of a pose: "ThumbsUp" reads "Thumbs up".</summary>
    public static string Label(string pose) => UiKit.Words(pose);
}
