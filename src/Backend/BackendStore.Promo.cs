using System.Data.Common;

namespace Backend;

/// <summary>One cross-promotion campaign as stored; a campaign may have no picture.</summary>
public sealed record PromoCampaign(string CampaignId, string Name, string BundleId, string AppId, string Resolution, byte[]? Picture);

/// <summary>How often a campaign was shown and tapped.</summary>
public readonly record struct PromoCounters(long Impressions, long Clicks);

/// <summary>The cross-promotion campaigns, in the order the game shows them, with their counters.</summary>
public sealed partial class BackendStore
{
    partial void CreatePromoTables()
    {
        using var db = Open();
        using var tx = db.BeginTransaction();
        var exists = Command(db, "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'promo_campaigns'", tx);
        bool fresh = (long)exists.ExecuteScalar()! == 0;
        Command(db, """
            CREATE TABLE IF NOT EXISTS promo_campaigns (
                position INTEGER PRIMARY KEY, campaign_id TEXT NOT NULL UNIQUE, name TEXT NOT NULL,
                bundle_id TEXT NOT NULL, app_id TEXT NOT NULL, resolution TEXT NOT NULL, picture BLOB,
                impressions INTEGER NOT NULL DEFAULT 0, clicks INTEGER NOT NULL DEFAULT 0);
            """, tx).ExecuteNonQuery();
        // Seeded once, when the table is made: an operator's later changes (even an empty list) stay.
        if (fresh) InsertCampaigns(db, tx, SeedCampaigns());
        tx.Commit();
    }

    /// <summary>The maker's other games the stand-in promotes out of the box, each with its animated icon.</summary>
    public static IReadOnlyList<PromoCampaign> SeedCampaigns() =>
    [
        new("cp_jellyjump_01", "Jelly Jump", "co.korvel.jellyjump", "korvel-jellyjump", PromoPictures.Resolution, PromoPictures.Sheet(PromoPictures.JellyJump)),
        new("cp_paperpals_01", "Paper Pals", "co.korvel.paperpals", "korvel-paperpals", PromoPictures.Resolution, PromoPictures.Sheet(PromoPictures.PaperPals)),
        new("cp_tinychef_01", "Tiny Chef", "co.korvel.tinychef", "korvel-tinychef", PromoPictures.Resolution, PromoPictures.Sheet(PromoPictures.TinyChef)),
    ];

    /// <summary>All campaigns in showing order.</summary>
    public IReadOnlyList<PromoCampaign> PromoCampaigns()
    {
        using var db = Open();
        var cmd = Command(db, "SELECT campaign_id, name, bundle_id, app_id, resolution, picture FROM promo_campaigns ORDER BY position");
        using var reader = cmd.ExecuteReader();
        var list = new List<PromoCampaign>();
        while (reader.Read())
            list.Add(new PromoCampaign(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
                reader.GetString(4), reader.IsDBNull(5) ? null : (byte[])reader[5]));
        return list;
    }

    /// <summary>Puts a new campaign list in place of the old one, counters starting afresh (the operator's and the tests' call).</summary>
    public void ReplacePromoCampaigns(IEnumerable<PromoCampaign> campaigns)
    {
        using var db = Open();
        using var tx = db.BeginTransaction();
        Command(db, "DELETE FROM promo_campaigns", tx).ExecuteNonQuery();
        InsertCampaigns(db, tx, campaigns);
        tx.Commit();
    }

    /// <summary>A campaign's picture; null when the campaign is unknown or has none.</summary>
    public byte[]? PromoPicture(string campaignId)
    {
        using var db = Open();
        var cmd = Command(db, "SELECT picture FROM promo_campaigns WHERE campaign_id = $id");
        cmd.Parameters.AddWithValue("$id", campaignId);
        return cmd.ExecuteScalar() as byte[];
    }

    /// <summary>Counts one showing of a campaign; false when there is no such campaign.</summary>
    public bool CountPromoImpression(string campaignId) => Count(campaignId, "impressions");

    /// <summary>Counts one tap on a campaign; false when there is no such campaign.</summary>
    public bool CountPromoClick(string campaignId) => Count(campaignId, "clicks");

    public PromoCounters PromoCountersOf(string campaignId)
    {
        using var db = Open();
        var cmd = Command(db, "SELECT impressions, clicks FROM promo_campaigns WHERE campaign_id = $id");
        cmd.Parameters.AddWithValue("$id", campaignId);
        using var reader = cmd.ExecuteReader();
        return reader.Read() ? new PromoCounters(reader.GetInt64(0), reader.GetInt64(1)) : default;
    }

    bool Count(string campaignId, string column)
    {
        using var db = Open();
        // The column comes from the two callers above, never from a request.
        var cmd = Command(db, $"UPDATE promo_campaigns SET {column} = {column} + 1 WHERE campaign_id = $id");
        cmd.Parameters.AddWithValue("$id", campaignId);
        return cmd.ExecuteNonQuery() == 1;
    }

    void InsertCampaigns(DbConnection db, DbTransaction tx, IEnumerable<PromoCampaign> campaigns)
    {
        foreach (var c in campaigns)
        {
            var cmd = Command(db, """
                INSERT INTO promo_campaigns (campaign_id, name, bundle_id, app_id, resolution, picture)
                VALUES ($id, $name, $bundle, $app, $resolution, $picture)
                """, tx);
            cmd.Parameters.AddWithValue("$id", c.CampaignId);
            cmd.Parameters.AddWithValue("$name", c.Name);
            cmd.Parameters.AddWithValue("$bundle", c.BundleId);
            cmd.Parameters.AddWithValue("$app", c.AppId);
            cmd.Parameters.AddWithValue("$resolution", c.Resolution);
            cmd.Parameters.AddWithValue("$picture", (object?)c.Picture ?? DBNull.Value);
            cmd.ExecuteNonQuery();
        }
    }
}
