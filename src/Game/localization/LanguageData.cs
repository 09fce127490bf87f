using Engine.UI;

namespace Korvel;

/// <summary>The named font sizes texts ask their language for.</summary>
public enum FONT_SIZE { SUPER_LARGE = 0, VERY_LARGE = 1, LARGE = 2, MEDIUM_LARGE = 3, MEDIUM = 4, MEDIUM_SMALL = 5, SMALL = 6, VERY_SMALL = 7 }

/// <summary>One supported language: its code (also its file name), the font its texts use, its sizes and its flag.</summary>
public sealed class LanguageInfo
{
    public string Name = "";
    public string bundlePath = "", fontPath = "", outlineMaterialPath = "";
    /// <summary>Name of the font (in the interface's font library) every text of this language uses.</summary>
    public string RegularFont = ViewStyle.Font;
    /// <summary>The outlined look: outline width in canvas units and its colour.</summary>
    public float OutlineWidth = 6f;
    public Engine.Color OutlineColor = ViewStyle.TitleOutline;
    public int SuperLargeFontSize = 105, VeryLargeFontSize = 85, LargeFontSize = 70, LargeMediumFontSize = 60,
               MediumFontSize = 50, MediumSmallFontSize = 45, SmallFontSize = 40, VerySmallFontSize = 35;
    public Sprite? sprite;
    /// <summary>The language's own name, shown on the language view.</summary>
    public string DisplayName = "";

    public int GetSize(FONT_SIZE size) => size switch
    {
        FONT_SIZE.SUPER_LARGE => SuperLargeFontSize,
        FONT_SIZE.VERY_LARGE => VeryLargeFontSize,
        FONT_SIZE.LARGE => LargeFontSize,
        FONT_SIZE.MEDIUM_LARGE => LargeMediumFontSize,
        FONT_SIZE.MEDIUM_SMALL => MediumSmallFontSize,
        FONT_SIZE.SMALL => SmallFontSize,
        FONT_SIZE.VERY_SMALL => VerySmallFontSize,
        _ => MediumFontSize,
    };
}

/// <summary>The supported languages, in the order the language view shows them.</summary>
public sealed class LanguageData
{
    public List<LanguageInfo> infos = new();

    public LanguageInfo GetLanguageInfo(string language)
        => infos.FirstOrDefault(i => i.Name == language)
           ?? throw new ArgumentException(string.Format("Language {0} has not supported yet", language), nameof(language));

    public bool IsValidLanguage(string language) => infos.Any(i => i.Name == language);

    /// <summary>The six languages the game ships, with their flags drawn by code.</summary>
    public static LanguageData CreateDefault()
    {
        LanguageInfo Info(string code, string name, FlagKind flag, int shrink = 0) => new()
        {
            Name = code,
            DisplayName = name,
            sprite = SpriteFactory.Flag(flag, 128),
            // CJK glyphs are drawn fuller than Latin ones at the same size.
            SuperLargeFontSize = 105 - shrink, VeryLargeFontSize = 85 - shrink, LargeFontSize = 70 - shrink,
            LargeMediumFontSize = 60 - shrink, MediumFontSize = 50 - shrink, MediumSmallFontSize = 45 - shrink,
            SmallFontSize = 40 - shrink, VerySmallFontSize = 35 - shrink,
        };
        return new LanguageData
        {
            infos =
            {
                Info("EN", "English", FlagKind.English),
                Info("ZH", "中文", FlagKind.Chinese, 5),
                Info("DE", "Deutsch", FlagKind.German),
                Info("JP", "日本語", FlagKind.Japanese, 5),
                Info("SP", "Español", FlagKind.Spanish),
                Info("VI", "Tiếng Việt", FlagKind.Vietnamese),
            },
        };
    }
}
