using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The drone held by <see cref="VX2Game.drone"/> that punishes a player who stops riding forward; every run
/// preparation hides it. The attack flight, its shots and bombs come with the attackers' own issue: until
/// then an order to attack is taken and nothing flies, so <see cref="isAttacking"/> stays false.
/// </summary>
public class Drone : Component
{
    /// <summary>The side an attack comes from, relative to the player in world axes.</summary>
    public enum AttackType
    {
        Left = 0,
        Right = 1,
        Front = 2,
        Back = 3,
    }

    /// <summary>An attack is on; orders to attack are ignored meanwhile.</summary>
    public bool isAttacking;

    /// <summary>The current attack drops bombs instead of firing; set by the caller right after <see cref="Attack"/>.</summary>
    public bool dropBombs;

    /// <summary>Orders an attack from <paramref name="type"/>; ignored while one is on.</summary>
    public void Attack(AttackType type)
    {
    }
}
