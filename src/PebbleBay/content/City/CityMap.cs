namespace PebbleBay.Content.City;

/// <summary>
/// What the built town offers the game and its tests: street surfaces, ground and water volumes,
/// buildings, coins and the spawn and respawn points. On the town's root object.
/// </summary>
public sealed class CityMap : Component
{
    public const string GroundTag = "Ground";
    public const string WaterTag = "Respawn";
    public const string CoinTag = "Coin";

    /// <summary>Road surfaces, bridges included, as world boxes.</summary>
    public List<Bounds> Streets { get; } = [];

    /// <summary>Trigger volumes where the car counts as standing: streets, blocks, parks, piers, landing roofs.</summary>
    public List<BoxCollider> GroundTriggers { get; } = [];

    /// <summary>Trigger volumes of the sea and the river, tagged for the respawn.</summary>
    public List<BoxCollider> WaterVolumes { get; } = [];

    /// <summary>Solid boxes of the buildings.</summary>
    public List<Bounds> Buildings { get; } = [];

    /// <summary>Coins lying on the streets.</summary>
    public List<SceneObject> StreetCoins { get; } = [];

    /// <summary>Coins in the air along the flight lines.</summary>
    public List<SceneObject> AirCoins { get; } = [];

    public List<SceneObject> RespawnPoints { get; } = [];

    public Transform? SpawnPoint { get; set; }

    /// <summary>The renderers the static batcher made.</summary>
    public List<MeshRenderer> Batches { get; } = [];

    /// <summary>How many static parts went into the batches.</summary>
    public int StaticPieces { get; set; }
}
