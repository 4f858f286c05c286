/*
 * Wraps a module description in a Template whose delegate, BuildCopy, assembles a fresh object
 * tree from it. BuildCopy settles the half-length first, since ground, walls, finish and end wall
 * are all sized or placed by it, then walks the piece list once and hands each piece to its shape
 * builder. Pressure plates and the endgame map come after that walk. Positions are local to the
 * root, with z running from -length to +length. Nothing is kept between copies here except the
 * ModuleFile and GameConfig the delegate captures.
 */
using System.Numerics;
using pelmora.controller;
using pelmora.util;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>Turns a checked <see cref="ModuleFile"/> into a template whose root carries the module's <see cref="TileMap"/>.</summary>
public static class ModuleBuilder
{
    /// <summary>
    /// The template of a module. <paramref name="config"/> is read when a copy is made, so idle fighters come from
    /// the crowd fighter template if it has been filled in by then.
    /// </summary>
    public static Template Build(string name, ModuleFile module, GameConfig config) => new(name, r => BuildCopy(r, name, module, config));

    private static SceneObject BuildCopy(GameRuntime r, string name, ModuleFile module, GameConfig config)
    {
        // Half the extent along z: a value of 16.5 gives a ground slab 33 long, from -16.5 to
        // 16.5.
        float length = LengthOf(module);
        var root = r.CreateObject(name);
        var tile = root.AddComponent(new TileMap { length = length });

        ModulePieces.Ground(r, root, length, module.ground != null ? Color.FromHex(module.ground) : TrackPalette.Ground);
        if (module.walls ?? true) ModulePieces.Walls(r, root, length);
        // Coordinates default one by one, so a key giving only x = 2 lands at (2, 1, 0). Without a
        // key, keyPosition is left unset.
        if (module.key != null)
            tile.keyPosition = ModuleShapes.Node(r, "KeyPosition", root, new Vector3(module.key.x ?? 0f, module.key.y ?? 1f, module.key.z ?? 0f));

        // Traps that name the same plate are started together by it.
        Dictionary<float, List<Animator>>? plates = null;
        var pieces = module.pieces ?? new List<ModulePiece>();
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            float x = p.x ?? 0f, z = p.z ?? 0f;
            // A kind that matches no case adds nothing and raises no error.
            switch (p.kind)
            {
                case "gates":
                    // Gates throws an ArgumentException for a label it cannot parse, which
                    // abandons the whole copy.
                    ModulePieces.Gates(r, root, z, p.left!, p.right!);
                    break;
                case "obstacle":
                    ModulePieces.Obstacle(r, root, x, z, p.width ?? ModulePieces.ObstacleWidth, p.height ?? ModulePieces.ObstacleHeight,
                        p.depth ?? ModulePieces.ObstacleDepth);
                    break;
                case "trap":
                {
                    float travel = p.travel ?? ModulePieces.TrapTravel, period = p.period ?? ModulePieces.TrapPeriod;
                    // Anything but exactly "spin", a missing motion included, slides. Only sliding
                    // traps read width.
                    var animator = p.motion == "spin"
                        ? ModuleTraps.Spin(r, root, x, z, travel, period)
                        : ModuleTraps.Slide(r, root, x, z, p.width ?? ModulePieces.TrapWidth, travel, period);
                    plates ??= new Dictionary<float, List<Animator>>();
                    // A trap without a plate is started from its own z. Grouping needs exactly
                    // equal floats: traps at z = 4 and z = 8 that both name plate -2 share one
                    // list, while without plate they get two, at 4 and 8.
                    float plate = p.plate ?? z;
                    if (!plates.TryGetValue(plate, out var list)) plates.Add(plate, list = new List<Animator>());
                    list.Add(animator);
                    break;
                }
                case "coins":
                case "idle":
                case "enemy":
                case "bomb":
                    Row(r, root, config, p, x, z);
                    break;
                case "jump":
                    ModulePieces.JumpPad(r, root, x, z, p.width ?? ModulePieces.JumpWidth);
                    break;
                case "boost":
                    ModulePieces.Boost(r, root, z, p.to ?? z);
                    break;
                case "finish":
                    ModulePieces.Finish(r, root, z, length);
                    break;
                case "castle":
                    CastlePieces.Castle(r, root, z, p.style!);
                    break;
                case "gift":
                    SpecialEndPiece.Build(r, root, z);
                    ModulePieces.EndWall(r, root, length);
                    break;
            }
        }
        // Waits until the loop is done, because a later piece may still add its animator to an
        // earlier trap's plate.
        if (plates != null)
            foreach (var (z, animators) in plates)
                ModuleTraps.Plate(r, root, z, animators);
        if (module.endgame != null)
        {
            EndgameMapBuilder.Build(r, root, length, module.endgame, config);
            ModulePieces.EndWall(r, root, length);
        }
        return root;
    }

    /// <summary>Half the module's length: an endgame map needs room for its platforms, whatever the file says.</summary>
    public static float LengthOf(ModuleFile module) =>
        module.endgame != null
            ? MathF.Max(module.length ?? 0f, EndgameMapBuilder.HalfLength(module.endgame.platforms?.Count ?? 0))
            : module.length ?? TrackLayout.DefaultHalfLength;

    private static void Row(GameRuntime r, SceneObject root, GameConfig config, ModulePiece p, float x, float z)
    {
        // The row starts at (x, z) and grows one way, not centred: count 3, spacing 1.5 and x =
        // -1.5 give -1.5, 0 and 1.5. A count of zero or less places nothing.
        int count = p.count ?? 1;
        float spacing = p.spacing ?? ModulePieces.RowSpacing;
        // Any value other than "z", or none, lays the row along x.
        bool alongZ = p.along == "z";
        for (int k = 0; k < count; k++)
        {
            float px = alongZ ? x : x + k * spacing;
            float pz = alongZ ? z + k * spacing : z;
            switch (p.kind)
            {
                case "coins": ModulePieces.Coin(r, root, px, p.y ?? 0f, pz); break;
                case "idle": ModulePieces.IdleFighter(r, root, config, px, pz, p.idleDie ?? false); break;
                case "enemy": ModulePieces.EnemySpot(r, root, config, px, pz); break;
                case "bomb": ModulePieces.Bomb(r, root, px, pz); break;
            }
        }
    }
}
