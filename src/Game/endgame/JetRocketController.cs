/*
 * Holds a rocket's target and damage as plain data; targetEnemy stays null until assigned.
 */
using System.Numerics;
using Movarin;
using Tallyrun.Runtime;

/// <summary>A homing rocket.</summary>
public class JetRocketController : Component
{
    public Controller? targetEnemy;
    public Vector3 targetPosition;
    public long damage;
}
