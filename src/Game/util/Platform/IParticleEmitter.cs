namespace ZudavIrovizoro;

/// <summary>What the library's pools keep of a particle effect. The effects layer implements it on its particle component.</summary>
public interface IParticleEmitter
{
    void Play();

    void Stop();
}
