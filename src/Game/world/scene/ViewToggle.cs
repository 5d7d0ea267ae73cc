using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>A developer button: each press flips whether the next run starts with the boss (<see cref="EnemyManager.spawnBossOnStart"/>); red means on.</summary>
public class ViewToggle : Component, IPressReceiver
{
    public void OnPressed(in PointerEvent e)
    {
        var enemies = VX2Game.enemyManager;
        enemies.spawnBossOnStart = !enemies.spawnBossOnStart;
        var image = GetComponent<UIImage>();
        if (image != null)
        {
            image.Color = enemies.spawnBossOnStart ? Color.Red : Color.White;
        }
    }

    public void OnReleased(in PointerEvent e)
    {
    }
}
