namespace Chimera.Engine;

/// <summary>
/// The social platform's start-up: initialisation with callbacks, whether it is initialised, and the
/// app-activation report. It also tells the game when the app is hidden or shown.
/// </summary>
public interface ISocial
{
    bool IsInitialized { get; }

    /// <param name="onInitComplete">Called once initialisation has ended, well or not.</param>
    /// <param name="onHideUnity">Called with true when the app is shown, false when it is hidden.</param>
    void Init(Action? onInitComplete, Action<bool>? onHideUnity);

    void ActivateApp();
}

/// <summary>
/// The desktop's social service: nothing to sign in to, so it is initialised at once; the window
/// reports its minimise and restore as hidden and shown.
/// </summary>
public sealed class LocalSocial : ISocial
{
    Action<bool>? onShown;

    public bool IsInitialized { get; private set; }

    /// <summary>Activation reports made so far.</summary>
    public int Activations { get; private set; }

    public void Init(Action? onInitComplete, Action<bool>? onHideUnity)
    {
        IsInitialized = true;
        onShown = onHideUnity;
        onInitComplete?.Invoke();
    }

    public void ActivateApp() => Activations++;

    /// <summary>Passes the app being shown (true) or hidden (false) to whoever initialised the service.</summary>
    public void ReportShown(bool shown) => onShown?.Invoke(shown);
}

public sealed partial class Runtime
{
    ISocial? social;

    /// <summary>The social service: the local one unless the host has set another with <see cref="UseSocial"/>.</summary>
    public ISocial Social => social ??= new LocalSocial();

    public void UseSocial(ISocial service) => social = service ?? throw new ArgumentNullException(nameof(service));
}
