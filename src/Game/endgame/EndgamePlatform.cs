using System.Numerics;
using Movarin;
using Tallyrun.Runtime;

/// <summary>One battle platform of an endgame map.</summary>
public class EndgamePlatform : Component
{
    public Controller? GetClosestEnemy(Vector3 pos) => null;
}
