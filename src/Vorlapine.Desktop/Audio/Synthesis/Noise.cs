namespace Vorlapine.Desktop.Audio.Synthesis;

/// <summary>A cheap, repeatable white-noise source (xorshift), -1 to 1.</summary>
internal struct Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (2f / (1 << 24)) - 1f;
    }
}
