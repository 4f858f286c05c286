using System.Numerics;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;
using Tallyrun.Runtime.Raylib;

namespace Tallyrun.Desktop;

/// <summary>
/// `--render-icons FOLDER`: the pictures of the fighter kinds, rendered from their own models in the window and
/// saved as see-through PNGs: for each kind a full figure for the skin shop ("skin_NN.png") and a head-and-shoulders
/// portrait for the fighter levels ("fighter_NN.png"). The game's content ships the result under "icons/"; run this
/// again after a model changes.
/// </summary>
internal static class IconStudio
{
    public const string SceneName = "IconStudio";
    public const int PixelSize = 256;

    /// <summary>Frames a model idles before it is taken, so it stands in its idle pose rather than its first frame.</summary>
    private const int SettleFrames = 24;

    private const float FieldOfView = 30f;

    public static void Build(GameRuntime rt)
    {
        var env = rt.Environment;
        env.FogEnabled = false;
        env.AmbientColor = new Color(0.55f, 0.56f, 0.6f);
        env.LightColor = new Color(0.75f, 0.72f, 0.66f);
        var o = rt.CreateObject("Main Camera");
        o.Tag = "MainCamera";
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = FieldOfView;
        cam.Near = 0.1f;
        cam.Far = 50f;
        cam.Background = new Color(0f, 0f, 0f, 0f);
        for (int id = 0; id < ModelCatalogue.Count; id++)
        {
            var model = ModelBuilder.Build(rt, id);
            // Facing the camera a little from its left, as a figure on a shelf.
            model.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
            model.SetActive(false);
        }
    }

    public static void Attach(WindowHost host, string folder) => host.FrameEnded += new Driver(folder).OnFrameEnded;

    private sealed class Driver(string folder)
    {
        private int job = -1;
        private int frames;
        private int written;

        /// <summary>Jobs 0 to Count − 1 are the shop's full figures, the next Count the portraits.</summary>
        private static int Jobs => ModelCatalogue.Count * 2;

        public void OnFrameEnded(WindowHost host)
        {
            var rt = host.Runtime;
            if (job >= 0 && ++frames == SettleFrames)
            {
                int id = job % ModelCatalogue.Count;
                string name = (job < ModelCatalogue.Count ? "skin_" : "fighter_") + id.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".png";
                if (host.SaveViewportSquare(Path.Combine(folder, name), PixelSize)) written++;
            }
            if (job >= 0 && frames < SettleFrames) return;
            job++;
            frames = 0;
            if (job >= Jobs)
            {
                Console.WriteLine($"tallyrun: {written} icons written to {Path.GetFullPath(folder)}");
                rt.Quit();
                return;
            }
            Stage(rt, job % ModelCatalogue.Count, portrait: job >= ModelCatalogue.Count);
        }

        /// <summary>Shows kind <paramref name="id"/> alone and frames it in the middle square of the viewport.</summary>
        private static void Stage(GameRuntime rt, int id, bool portrait)
        {
            SceneObject? cameraObject = null;
            foreach (var o in rt.World.Roots)
            {
                if (o.Name == "Main Camera") cameraObject = o;
                else if (o.Name.StartsWith("Character_", StringComparison.Ordinal)) o.SetActive(o.Name == "Character_" + id);
            }
            if (cameraObject == null) return;
            // Hats and horns stand above the figure's height; the portrait takes the head and the chest.
            float height = ModelCatalogue.Figure(id).Height * 1.12f;
            float centre = portrait ? height * 0.7f : height * 0.5f;
            float span = portrait ? height * 0.72f : height * 1.04f;
            var screen = rt.Screen.Size;
            float squareShare = screen.Y > 0f ? MathF.Min(1f, screen.X / screen.Y) : 1f;
            float halfAngle = MathF.Atan(MathF.Tan(FieldOfView * MathF.PI / 360f) * squareShare);
            float distance = span * 0.5f / MathF.Tan(halfAngle);
            var look = new Vector3(0f, centre, 0f);
            var from = look + Vector3.Normalize(new Vector3(0f, portrait ? 0.4f : 0.3f, 1f)) * distance;
            cameraObject.Transform.Position = from;
            cameraObject.Transform.LookAt(look);
        }
    }
}
