using System.Numerics;
using pelmora.managers;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// The number of the crowd, floating above its centre and turned to the camera. It counts the members
    /// registered with the level and hides while there are none, and on the menu, where the hint has the space.
    /// </summary>
    public class CrowdCounter : Component
    {
        /// <summary>The world-space label; shown only while the crowd has members.</summary>
        public SceneObject label = null!;

        public Text text = null!;

        /// <summary>How far above the crowd's centre the label floats.</summary>
        public Vector3 offset = new(0f, 2.8f, 0f);

        private int shownCount = -1;

        /// <summary>The number on the label now; −1 before it has shown one.</summary>
        public int ShownCount => shownCount;

        protected override void OnLateTick()
        {
            var level = GameplayManager.Instance;
            if (level == null || level.IsDestroyed || GameplayManager.MainMenu)
            {
                Show(0);
                return;
            }
            var members = level.playersList;
            var sum = Vector3.Zero;
            int active = 0;
            for (int i = 0; i < members.Count; i++)
            {
                var m = members[i];
                if (!m.Owner.ActiveInHierarchy) continue;
                sum += m.Transform.Position;
                active++;
            }
            Show(active == 0 ? 0 : members.Count);
            if (active == 0) return;
            Transform.Position = sum / active + offset;
            var camera = Runtime.MainCamera;
            if (camera != null) Transform.Rotation = camera.Transform.Rotation;
        }

        private void Show(int count)
        {
            if (label != null && label.ActiveSelf != count > 0) label.SetActive(count > 0);
            if (count == shownCount) return;
            shownCount = count;
            // The label keeps the digits and makes a string only when it is drawn.
            if (text != null) text.SetNumber(count);
        }
    }
}
