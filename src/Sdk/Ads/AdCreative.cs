using Engine;

namespace Sdk.Ads;

/// <summary>One house ad: a game of the studio's, its words and its colours.</summary>
/// <remarks>A click opens the game's store page, named by <see cref="StoreId"/>.</remarks>
public sealed record AdCreative(string Id, string Title, string Tagline, Color Sky, Color Ground, Color Hero, Color Accent)
{
    public static readonly AdCreative JellyJump = new("jelly_jump", "Jelly Jump", "Bounce higher than ever!",
        Color.FromHex("#7FE0C8"), Color.FromHex("#3FAE8C"), Color.FromHex("#FF6FB5"), Color.FromHex("#FFE066"));
    public static readonly AdCreative PaperPals = new("paper_pals", "Paper Pals", "Fold, cut and make friends!",
        Color.FromHex("#FFE59A"), Color.FromHex("#F2A65A"), Color.FromHex("#5B8DEF"), Color.FromHex("#FF7A7A"));
    public static readonly AdCreative TinyChef = new("tiny_chef", "Tiny Chef", "Cook up a storm in a tiny kitchen!",
        Color.FromHex("#FFB38A"), Color.FromHex("#C8553D"), Color.FromHex("#FFFFFF"), Color.FromHex("#4CC38A"));

    public static readonly AdCreative[] All = { JellyJump, PaperPals, TinyChef };

    /// <summary>The advertised game's package on the store.</summary>
    public string StoreId => "co.korvel." + Id.Replace("_", "", StringComparison.Ordinal);

    /// <summary>The creative of an id; an unknown id (a newer network) shows the first one rather than nothing.</summary>
    public static AdCreative Find(string id) => Array.Find(All, c => c.Id == id) ?? JellyJump;
}
