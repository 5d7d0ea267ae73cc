using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>A power-up of the intro's first scene: the player touching it takes the power-up; an obstacle in its way is cleared.</summary>
public class IntroSuperPower : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner == VX2Game.Player.Owner)
        {
            Owner.SetActive(false);
            IntroLogic.PickUpPowerUp();
        }
        else if (other.Owner.GetComponentInParent<Obstacle>() is { } obstacle)
        {
            obstacle.Owner.SetActive(false);
        }
    }
}
