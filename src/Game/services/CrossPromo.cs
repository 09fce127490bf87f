using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Rendering;
using Engine.Web;
using Korvel.Utilities;

namespace Korvel;

/// <summary>
/// Promotes the maker's other games on the views' cross-promotion buttons. Fetches the campaign list
/// once the backend user id is known, drops the games already installed, downloads each campaign's
/// sprite sheet into <see cref="PROMO_DIR"/> and hands the buttons one campaign after another. The
/// campaign packaged with the game shows while nothing fetched has a picture.
/// </summary>
public sealed class CrossPromo : SingletonPersistent<CrossPromo>
{
    public const string TAG = "[CrossPromo]";
    /// <summary>Tag of the lines about campaign lists and pictures that could not be read.</summary>
    public const string READ_TAG = "[CROSSPROMOTE]";
    public const string PROMO_API = "player/promo/fetch/v2";
    public const string PROMO_DIR = "CrossPromoData";
    public const string PROMO_DATA_NAME = "data";
    public const string PROMO_DATA_EXT = ".bin";
    public const string PROMO_SAVE = "promo_save_v2";
    public const string DEFAULT_DATA_PATH = "cp_def.bin";
    /// <summary>The packaged campaign's sprite sheet (a PNG), drawn by tools/make-default-promo-picture.cs.</summary>
    public const string DEFAULT_IMAGE_PATH = "cp_def_img.bin";
    public const string STORE_LINK = "market://details?id={0}";
    public const string STORE_LINK_WITH_REFERRER = "market://details?id={0}&referrer=campaign_id%253D{1}";
    /// <summary>The button index of the packaged campaign.</summary>
    public const int DEFAULT_INDEX = -1;
    /// <summary>The button index of a button that holds a native advertisement.</summary>
    public const int NATIVE_AD_INDEX = -2;
    public const int DOWNLOAD_BUFFER_SIZE = 64 * 1024;
    /// <summary>Seconds one picture download may take, so a server that stops answering cannot hold the fetch up for good.</summary>
    public const int PICTURE_TIMEOUT = 30;

    private List<CrossPromoResponse>? cpResponses;
    private readonly List<CrossPromoData> cpData = new();
    private int crossPromoIndex;
    private readonly CrossPromoData defaultData = new();
    private Routine? fetchRoutine;

    /// <summary>
    /// Where shown and tapped campaigns are reported: the event tracking's cross-promotion queue.
    /// Tests listen in by wrapping it.
    /// </summary>
    public Action<string, string> ReportEvent { get; set; } =
        (eventName, campaignId) => TrackingManager.Instance.SendCrossPromoEvent(eventName, campaignId, "");

    /// <summary>The kept campaigns, in showing order (those of installed games are left out).</summary>
    public IReadOnlyList<CrossPromoData> Campaigns => cpData;
    public CrossPromoData DefaultData => defaultData;
    /// <summary>Whether a fetch is still running (the list, or the pictures still coming in).</summary>
    public bool IsFetching => fetchRoutine is { IsRunning: true };

    /// <summary>The folder of the downloaded pictures.</summary>
    public static string PictureFolder => Path.Combine(Application.PersistentDataPath, PROMO_DIR);

    /// <summary>The picture file of a position: "data.bin" for 0, "data1.bin", "data2.bin" ... after it.</summary>
    public static string PicturePath(int position) =>
        Path.Combine(PictureFolder, PROMO_DATA_NAME + (position == 0 ? "" : position.ToString(System.Globalization.CultureInfo.InvariantCulture)) + PROMO_DATA_EXT);

    // ---- the packaged campaign -----------------------------------------------------------------
    /// <summary>Routine: loads the campaign packaged with the game (record and picture).</summary>
    private Task<(Texture2D? texture, string error)>? defaultPicture;

    // Decoding the packaged sheet takes a few dozen milliseconds: it starts on a worker thread as soon as
    // the manager exists, so start-up seldom waits for it.
    protected override void OnSingletonAwake() => defaultPicture = DecodePackagedPicture();

    private static Task<(Texture2D? texture, string error)> DecodePackagedPicture()
    {
        var path = Path.Combine(Application.StreamingAssetsPath, DEFAULT_IMAGE_PATH);
        return Task.Run(() =>
        {
            byte[] bytes;
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (null, e.Message); }
            if (bytes.Length == 0) return ((Texture2D?)null, "");
            var texture = CrossPromoPicture.Decode(bytes, out var error);
            return (texture, error);
        });
    }

    public IEnumerator<object?> LoadDefaultData()
    {
        string text = "";
        yield return Utils.GetStreamingAssetText(DEFAULT_DATA_PATH, t => text = t);
        if (text.Length > 0)
        {
            try { defaultData.response = CrossPromoResponse.FromJson(text); }
            catch (Exception e) when (e is JsonException or FormatException) { Logger.Error("Packaged campaign unreadable: " + e.Message, READ_TAG); }
        }
        yield return null;
        var picture = defaultPicture ??= DecodePackagedPicture();
        while (!picture.IsCompleted) yield return null;
        var (texture, error) = picture.Result;
        if (texture == null) { if (error.Length > 0) Logger.Error("Packaged campaign picture: " + error, READ_TAG); }
        else
        {
            texture.Name = DEFAULT_IMAGE_PATH;
            defaultData.texture = texture;
            defaultData.textureSize = new Vector2(texture.Width, texture.Height);
        }
        yield return null;
        defaultData.UpdateImageInfo();
    }

    // ---- the fetch -------------------------------------------------------------------------------
    /// <summary>Starts fetching the campaigns, unless a fetch is already running.</summary>
    public void CheckCrossPromoLink(GameInfo gameInfo)
    {
        if (IsFetching) return;
        fetchRoutine = StartRoutine(FetchCampaigns(gameInfo));
    }

    private IEnumerator<object?> FetchCampaigns(GameInfo gameInfo)
    {
        cpResponses = null;
        WebRequest? request = null;
        var body = new CrossPromoRequest
        {
            krUid = DeviceInfo.Instance.KRUID,
            platform = DeviceInfo.Instance.Platform,
            bundleId = Application.Identifier,
        };
        try
        {
            request = Utils.GetRequest(Utils.DecodeBase64(gameInfo.apiURL) + PROMO_API, "POST", gameInfo.korvelToken,
                Utils.GetBodyRawFromSerializeClass(body), 5);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            Logger.Error("Error: " + e.Message, TAG);
        }
        if (request != null)
        {
            using (request)
            {
                yield return request.Send();
                ReadAnswer(request);
            }
        }
        // No usable answer: the last one that was read stands in (its pictures may still be in the folder).
        if (cpResponses == null && OfflineData.GetString(PROMO_SAVE, "") is { Length: > 0 } saved) cpResponses = ParseOrForget(saved);

        ReleasePictures();
        if (cpResponses == null) yield break;
        cpResponses.RemoveAll(c => KorvelSDK.IsAppInstalled(c.bundleId));

        for (int i = 0; i < cpResponses.Count; i++)
        {
            var response = cpResponses[i];
            cpData.Add(new CrossPromoData { response = response });
            if (response.imageLink.Length == 0)
            {
                LoadPicture(i);
                yield return null;
                continue;
            }
            yield return DownloadPicture(response.imageLink, i);
            yield return null;
            LoadPicture(i);
            yield return null;
        }
    }

    private void ReadAnswer(WebRequest request)
    {
        if (request.Result != WebRequestResult.Success)
        {
            Logger.Error("Error: " + request.Error, TAG);
            return;
        }
        if (request.ResponseCode != 200) return;
        var text = request.Text;
        cpResponses = ParseOrForget(text);
        if (cpResponses != null) OfflineData.SetString(PROMO_SAVE, text);
    }

    /// <summary>The campaigns of an answer; none, with a log line and the stored answer forgotten, when it cannot be read.</summary>
    private static List<CrossPromoResponse>? ParseOrForget(string text)
    {
        try { return CrossPromoResponse.ListFromJson(text); }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Logger.Error("Campaign list unreadable: " + e.Message, READ_TAG);
            OfflineData.ClearKey(PROMO_SAVE);
            return null;
        }
    }

    /// <summary>
    /// Streams a picture into its position's file. The old file goes first, so a failed download
    /// never leaves another campaign's picture at this position; the download itself is written beside
    /// the file and renamed into place only when complete, so a cut-off one leaves nothing behind.
    /// </summary>
    private IEnumerator<object?> DownloadPicture(string link, int position)
    {
        var path = PicturePath(position);
        try
        {
            Directory.CreateDirectory(PictureFolder);
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error("Error: " + e.Message, TAG);
            path = "";
        }
        if (path.Length == 0) yield break;
        using var download = WebRequest.Get(link);
        download.TimeoutSeconds = PICTURE_TIMEOUT;
        download.DownloadToFile(path, DOWNLOAD_BUFFER_SIZE);
        download.Send();
        bool tooBig = false;
        while (!download.IsDone)
        {
            if (!tooBig && download.DownloadedByteCount > CrossPromoPicture.MAX_BYTES)
            {
                tooBig = true;
                download.Dispose(); // cancels the transfer; the unfinished file is removed with it
            }
            yield return null;
        }
        if (tooBig) Logger.Error($"Error: picture larger than {CrossPromoPicture.MAX_BYTES} bytes: {link}", TAG);
        else if (download.Result != WebRequestResult.Success) Logger.Error("Error: " + download.Error, TAG);
    }

    /// <summary>Decodes the picture file of a position, if there is one, into that campaign.</summary>
    private void LoadPicture(int position)
    {
        var path = PicturePath(position);
        var data = cpData[position];
        string error = $"larger than the {CrossPromoPicture.MAX_BYTES} bytes allowed";
        try
        {
            if (!File.Exists(path)) return;
            var texture = new FileInfo(path).Length > CrossPromoPicture.MAX_BYTES ? null : CrossPromoPicture.Decode(File.ReadAllBytes(path), out error);
            if (texture == null)
            {
                // A file that can never be shown is only in the way of the next download.
                Logger.Error($"Campaign picture {Path.GetFileName(path)}: {error}", READ_TAG);
                File.Delete(path);
                return;
            }
            texture.Name = data.response?.name ?? "";
            data.texture = texture;
            data.UpdateImageInfo();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error(e.Message, READ_TAG);
        }
    }

    private void ReleasePictures()
    {
        foreach (var data in cpData)
            if (data.texture != null) GpuTextures.Release(data.texture);
        cpData.Clear();
    }

    // ---- the buttons -----------------------------------------------------------------------------
    /// <summary>
    /// Fills a button with the next campaign that has a picture (reporting the showing), or with the
    /// packaged campaign when none has, or hides it when there is not even that. Native ads are not
    /// offered on these buttons, so <paramref name="allowNativeAds"/> changes nothing.
    /// </summary>
    public void UpdateButton(CrossPromoButton button, bool allowNativeAds)
    {
        if (cpData.Count > 0)
        {
            crossPromoIndex %= cpData.Count;
            for (int step = 0; step < cpData.Count; step++)
            {
                int position = (crossPromoIndex + step) % cpData.Count;
                if (!HasTexture(position)) continue;
                SendImpressionEvent(position);
                button.SetContent(position);
                crossPromoIndex = (position + 1) % cpData.Count;
                return;
            }
        }
        if (HasDefaultCrossPromo()) button.SetContent(DEFAULT_INDEX);
        else button.Hide();
    }

    /// <summary>A tap on a button showing <paramref name="index"/>: report it, then open the game's store page.</summary>
    public void OnCrossPromoTap(int index)
    {
        SendClickEvent(index);
        OpenStore(index);
    }

    public bool HasCrossPromo() => cpData.Count > 0;
    public bool HasDefaultCrossPromo() => defaultData.texture != null && defaultData.response != null;
    public bool HasTexture(int index) => index >= 0 && index < cpData.Count && cpData[index].texture != null;

    public Texture2D? GetTexture(int index) => DataAt(index)?.texture;
    public string GetGameName(int index) => DataAt(index)?.response?.name ?? "";
    public Vector2 GetGridSize(int index) => DataAt(index)?.gridSize ?? Vector2.Zero;

    /// <summary>The packaged campaign for −1, else the position clamped to the list; none with an empty list.</summary>
    private CrossPromoData? DataAt(int index)
    {
        if (index == DEFAULT_INDEX) return defaultData;
        if (cpData.Count == 0) return null;
        return cpData[Math.Clamp(index, 0, cpData.Count - 1)];
    }

    private void SendImpressionEvent(int index) => Report(index, EventsDef.IMPRESSION_CROSS_PROMO, c => c.impressionLink);

    private void SendClickEvent(int index) => Report(index, EventsDef.CLICKED_CROSS_PROMO, c => c.clickedLink);

    // The packaged campaign is never reported.
    private void Report(int index, string eventName, Func<CrossPromoResponse, string> link)
    {
        if (index == DEFAULT_INDEX || cpData.Count == 0) return;
        var response = cpData[Math.Clamp(index, 0, cpData.Count - 1)].response;
        if (response == null) return;
        ReportEvent(eventName, response.campaignId);
        if (cpResponses != null && link(response) is { Length: > 0 } address) StartRoutine(Ping(address));
    }

    /// <summary>Requests a campaign's counting link; nobody waits for it and the answer is not read.</summary>
    private static IEnumerator<object?> Ping(string address)
    {
        using var request = WebRequest.Get(address);
        request.TimeoutSeconds = 5;
        yield return request.Send();
    }

    private void OpenStore(int index)
    {
        var response = DataAt(index)?.response;
        if (response == null) return;
        var link = response.campaignId.Length == 0
            ? string.Format(STORE_LINK, response.bundleId)
            : string.Format(STORE_LINK_WITH_REFERRER, response.bundleId, response.campaignId);
        Application.OpenURL(link);
    }
}
