namespace Tubeworks.Platform.Haptics;

/// <summary>The two impacts the game asks for. On a phone these are the vibration motor; on the
/// desktop they shake the game view.</summary>
public interface IHaptics
{
    /// <summary>The faintest tap.</summary>
    void ImpactUltraLight();

    /// <summary>A clear but short knock (a tube completed, a level won).</summary>
    void ImpactMedium();
}
