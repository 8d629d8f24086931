/*
 * Defines, as data only, the tables and indexes behind AnalyticsStore, plus one for advert events.
 * The primary keys carry the store's duplicate handling: its ON CONFLICT clauses name batch_id,
 * (install_id, seq) and (install_id, name), and both engines reject such a clause when no matching
 * unique key exists. Analytics times are Unix milliseconds, and day is UTC yyyy-MM-dd text, so
 * comparing it as text follows date order.
 */
namespace NoteRoad.Server.Storage;

/// <summary>The steps that add analytics ingest and the house adverts' records to the schema.</summary>
public static class AnalyticsSchema
{
    /// <summary>
    /// Versions must rise down the list: Migrations.Apply skips a step numbered at or below the
    /// highest recorded version, so a database at 2 would skip 2 and run 3. An edit to a step
    /// already recorded never reaches that database; a change needs a new, higher number.
    /// </summary>
    public static readonly Migrations.Step[] Steps =
    [
        new(2, "analytics batches, events and user properties",
        [
            """
            CREATE TABLE analytics_batches (
                batch_id TEXT PRIMARY KEY,
                install_id TEXT NOT NULL,
                account_id TEXT,
                received_at BIGINT NOT NULL,
                line_count INTEGER NOT NULL
            )
            """,
            """
            CREATE TABLE analytics_events (
                install_id TEXT NOT NULL,
                seq BIGINT NOT NULL,
                account_id TEXT,
                event_time BIGINT NOT NULL,
                day TEXT NOT NULL,
                name TEXT NOT NULL,
                params TEXT NOT NULL,
                batch_id TEXT NOT NULL,
                PRIMARY KEY (install_id, seq)
            )
            """,
            "CREATE INDEX analytics_events_day_name ON analytics_events (day, name)",
            "CREATE INDEX analytics_events_account ON analytics_events (account_id, event_time)",
            """
            CREATE TABLE analytics_properties (
                install_id TEXT NOT NULL,
                name TEXT NOT NULL,
                value TEXT NOT NULL,
                account_id TEXT,
                updated_at BIGINT NOT NULL,
                PRIMARY KEY (install_id, name)
            )
            """,
        ]),
        new(3, "house advert events",
        [
            """
            CREATE TABLE ad_events (
                id TEXT PRIMARY KEY,
                creative_id TEXT NOT NULL,
                kind TEXT NOT NULL,
                event TEXT NOT NULL,
                install_id TEXT,
                at BIGINT NOT NULL,
                day TEXT NOT NULL
            )
            """,
            "CREATE INDEX ad_events_creative ON ad_events (creative_id, event)",
        ]),
    ];
}
