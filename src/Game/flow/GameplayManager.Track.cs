using System.Numerics;
using pelmora.controller;
using Tallyrun.Runtime;
using pelmora.util;

namespace pelmora.managers
{
    public partial class GameplayManager
    {
        /// <summary>Where the track starts: the first module's near edge lies 8.25 further on, at −41.75.</summary>
        private const float TrackStartZ = -50f;
        private const float FirstHalfGap = 8.25f;

        /// <summary>Half-length of a module whose template carries no <see cref="TileMap"/>; the same as a TileMap's default.</summary>
        private const float DefaultHalfLength = 16.5f;

        /// <summary>Chance in percent that a Run-mode track gets a key.</summary>
        private const int KeyChance = 20;

        /// <summary>Lays the Run-mode track: the level's modules end to end, the map's castle module in the last place.</summary>
        public void SpawnMap()
        {
            var data = DataManager.Instance;
            var config = data.gameConfig;
            var ids = data.GetCurrentLevelConfig();
            int n = ids.Count;
            float z = TrackStartZ;
            float prevLength = -1f;
            for (int i = 0; i < n; i++)
            {
                // The id stored at the last place only marks the end.
                var template = i == n - 1 ? EndModule(data, config) : config.GetModule(ids[i]);
                PlaceModule(template, ref z, ref prevLength);
            }
            SpawnKeys();
        }

        /// <summary>
        /// The last module of a Run-mode track: a castle when the level's castle row asks for one (type 1; a boss castle
        /// when it names a boss), else the end module of the current endgame map.
        /// </summary>
        private static Template EndModule(DataManager data, GameConfig config)
        {
            var rows = data.GetCurrentLevelBossConfig();
            if (rows.Count > 0 && rows[0].type == CastleLevelType && config.castleModules.Count > 0)
                return config.castleModules[rows[0].id_boss != -1 ? 0 : config.castleModules.Count - 1];
            return config.GetModuleCastle(data.userData.CurrentEndgameID);
        }

        /// <summary>The castle row's type that ends the level in a castle.</summary>
        public const int CastleLevelType = 1;

        /// <summary>Lays a Special-mode track from a fresh random layout; it ends in the special end piece and gets no key.</summary>
        public void SpawnSpecialMap()
        {
            var config = DataManager.Instance.gameConfig;
            var ids = DataManager.Instance.GetSpecialLevelConfig();
            int n = ids.Count;
            float z = TrackStartZ;
            float prevLength = -1f;
            for (int i = 0; i < n; i++)
            {
                var template = i == n - 1 ? config.specialModuleCastles[ids[n - 1]] : config.specialModules[ids[i]];
                PlaceModule(template, ref z, ref prevLength);
            }
        }

        /// <summary>One level in five puts a key on one of the track's key positions, at the top of the scene.</summary>
        public void SpawnKeys()
        {
            if (Runtime.Random.Range(0, 100) >= KeyChance) return;
            if (keyPositions.Count == 0) return;
            var at = keyPositions[Runtime.Random.Range(0, keyPositions.Count)];
            var key = DataManager.Instance.gameConfig.keyPrefab;
            if (key == null || at == null) return;
            Runtime.Instantiate(key, at.Transform.Position, Quaternion.Identity);
        }

        /// <summary>
        /// Copies a module under this manager with its near edge on the previous module's far edge
        /// (<paramref name="prevLength"/> below 0 means there is none yet) and collects its key position.
        /// </summary>
        private void PlaceModule(Template template, ref float z, ref float prevLength)
        {
            var copy = Runtime.Instantiate(template, Owner);
            var tile = copy.GetComponent<TileMap>();
            float length = tile != null ? tile.length : DefaultHalfLength;
            z += (prevLength < 0f ? FirstHalfGap : prevLength) + length;
            copy.Transform.Position = new Vector3(0f, 0f, z);
            if (tile != null && tile.keyPosition != null) keyPositions.Add(tile.keyPosition);
            prevLength = length;
        }
    }
}
