using System.Numerics;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Movarin
{
    /// <summary>
    /// The root of the shop's preview model: shows one fighter kind at a time, idling slowly. Each kind's model is
    /// made once and kept under the root, hidden while another kind shows.
    /// </summary>
    public class SkinPreview : Component
    {
        public float animationSpeed = 0.6f;

        private readonly Dictionary<int, SceneObject> models = new();

        /// <summary>The kind on show, -1 before the first.</summary>
        public int Kind { get; private set; } = -1;

        /// <summary>Takes a model made with the preview as the one of kind <paramref name="id"/>.</summary>
        public void Adopt(int id, SceneObject model)
        {
            models[id] = model;
            Kind = id;
        }

        public void Show(int id)
        {
            var characters = DataManager.Instance?.gameConfig.characters;
            if (characters == null || id < 0 || id >= characters.Count) return;
            if (!models.TryGetValue(id, out var model) || model.IsDestroyed)
            {
                model = Runtime.Instantiate(characters[id], Owner);
                model.Transform.LocalPosition = Vector3.Zero;
                model.Transform.LocalRotation = Quaternion.Identity;
                var animator = model.GetComponent<Animator>();
                if (animator != null) animator.Speed = animationSpeed;
                models[id] = model;
            }
            // Every other kind steps aside.
            for (int i = 0; i < Owner.ChildCount; i++)
            {
                var child = Owner.GetChild(i);
                child.SetActive(child == model);
            }
            Kind = id;
        }
    }
}
