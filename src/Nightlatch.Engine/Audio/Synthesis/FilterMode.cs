/*
 * Selects which result StateVariableFilter.Process returns from the same filter step.
 */
namespace Nightlatch.Engine.Audio.Synthesis;

public enum FilterMode
{
    LowPass,
    BandPass,
    HighPass,
}
