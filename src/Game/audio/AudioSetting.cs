using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korvel;

/// <summary>
/// The player's sound settings: a volume (0..1) and a switch per kind of sound. Stored as JSON under
/// <see cref="KEY"/>; the keys keep this order so saved settings read the same everywhere.
/// </summary>
public sealed class AudioSetting
{
    public const string KEY = "AUDIO_SETTING";

    [JsonPropertyName("sfxVolume")] public float SfxVolume { get; set; } = 1f;
    [JsonPropertyName("musicVolume")] public float MusicVolume { get; set; } = 1f;
    [JsonPropertyName("ambVolume")] public float AmbVolume { get; set; } = 1f;
    [JsonPropertyName("musicEnabled")] public bool MusicEnabled { get; set; } = true;
    [JsonPropertyName("sfxEnabled")] public bool SfxEnabled { get; set; } = true;
    [JsonPropertyName("ambEnabled")] public bool AmbEnabled { get; set; } = true;

    public string ToJson() => JsonSerializer.Serialize(this);

    /// <summary>The settings in the JSON, or none when it holds nothing usable (logged when it is damaged).</summary>
    public static AudioSetting? FromJson(string json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try { return JsonSerializer.Deserialize<AudioSetting>(json); }
        catch (JsonException e)
        {
            Logger.Error("Stored audio settings are not readable: " + e.Message, "[SoundSystem]");
            return null;
        }
    }
}
