namespace Veltrix2;

/// <summary>The boss's message before a duel, held by the UI root as <see cref="UIManager.bossMessageScreen"/>; its content comes with the bosses' issue.</summary>
public class BossMessageScreen : DUIPanel
{
}
