using Tallyrun.Runtime;

namespace Movarin
{
    /// <summary>The homing-rocket launch every fighter kind shares: a parked rocket or a new one, aimed and let go.</summary>
    internal static class Rockets
    {
        /// <summary>A parked rocket, or a new inactive copy when there is none.</summary>
        public static JetRocketController Take(GameRuntime runtime, Template<JetRocketController> rocketPrefab)
        {
            var rocket = ObjectPool.Get<JetRocketController>(typeof(JetRocketController));
            if (rocket != null && !rocket.IsDestroyed) return rocket;
            rocket = runtime.Instantiate(rocketPrefab);
            rocket.Owner.SetActive(false);
            return rocket;
        }

        /// <summary>Sends <paramref name="rocket"/> from <paramref name="firePoint"/> at <paramref name="target"/> with the shooter's damage.</summary>
        public static void Launch(JetRocketController rocket, SceneObject firePoint, Controller target, long damage)
        {
            rocket.Transform.SetPositionAndRotation(firePoint.Transform.Position, MathUtil.LookRotation(firePoint.Transform.Forward));
            rocket.targetEnemy = target;
            rocket.targetPosition = target.Transform.Position;
            rocket.damage = damage;
            rocket.Owner.SetActive(true);
        }
    }
}
