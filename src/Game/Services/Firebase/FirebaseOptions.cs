using TrailArena.Data;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Vandrel;

/// <summary>Holder of the locally shipped power-up tuning text, used when the remote one is missing.</summary>
public sealed class FirebaseOptions : Component
{
    /// <summary>Name of the shipped options resource (Content/Tables/powerUpOptions.json).</summary>
    public const string LocalResourceName = "powerUpOptions";

    public const string localPathPowerUp = "Content/Tables/powerUpOptions.json";

    /// <summary>The local options JSON text; when unset the shipped resource is read.</summary>
    public string? localPowerUpOptions;

    public string? GetLocalPowerUpText() => localPowerUpOptions;

    /// <summary>The shipped options text, or null (logged) when it cannot be read.</summary>
    public static string? ReadShippedResource()
    {
        var path = Path.Combine(AppContext.BaseDirectory, localPathPowerUp);
        if (ConfigTableFiles.TryRead(path, out var text)) return text;
        Log.Error("Power-up options resource " + path + " cannot be read. Must check");
        return null;
    }

    /// <summary>Power-up tuning; a JSON text is read into a fresh record, so missing members keep these defaults.</summary>
    public sealed class PowerUpOptions
    {
        public float percent_star_vs_player = 0.66f;
        public float respawn_duration = 3f;
        public float increase_character_size = 0.1f;
        public float increase_character_speed = 0.1f;
        public float max_increase_hero_size = 2f;

        private static readonly JsonSerializerOptions Json = new()
        {
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
        };

        /// <summary>The record of a JSON object text, or null (logged) when the text is not one.</summary>
        public static PowerUpOptions? FromJson(string? json, string origin)
        {
            try
            {
                var parsed = JsonSerializer.Deserialize<PowerUpOptions>(json ?? "", Json);
                if (parsed is null) throw new JsonException("null");
                if (!parsed.AllFinite()) throw new JsonException("a member is not a finite number");
                return parsed.InRange();
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
            {
                Log.Error($"PowerUpOptions from {origin} cannot be read ({e.Message})");
                return null;
            }
        }

        /// <summary>Every member clamped into what it can mean (shares and growth steps 0..1, respawn times
        /// 0.1..600 s, growth cap 1..10), each change warned about.</summary>
        public PowerUpOptions InRange()
        {
            percent_star_vs_player = RemoteValueCheck.Float("PowerUpOptions.percent_star_vs_player", percent_star_vs_player, 0.66f, RemoteValueCheck.StarShare);
            respawn_duration = RemoteValueCheck.Float("PowerUpOptions.respawn_duration", respawn_duration, 3f, RemoteValueCheck.RespawnSeconds);
            increase_character_size = RemoteValueCheck.Float("PowerUpOptions.increase_character_size", increase_character_size, 0.1f, RemoteValueCheck.GrowthPerStep);
            increase_character_speed = RemoteValueCheck.Float("PowerUpOptions.increase_character_speed", increase_character_speed, 0.1f, RemoteValueCheck.GrowthPerStep);
            max_increase_hero_size = RemoteValueCheck.Float("PowerUpOptions.max_increase_hero_size", max_increase_hero_size, 2f, RemoteValueCheck.MaxGrowth);
            return this;
        }

        public string ToJson() => JsonSerializer.Serialize(this, Json);

        private bool AllFinite() => float.IsFinite(percent_star_vs_player) && float.IsFinite(respawn_duration)
            && float.IsFinite(increase_character_size) && float.IsFinite(increase_character_speed) && float.IsFinite(max_increase_hero_size);
    }
}
