namespace Chimera.Engine;

public sealed partial class Runtime
{
    UiSystem? ui;

    /// <summary>The UI: canvases, their layout and draw order, and the pointer event system.</summary>
    public UiSystem Ui => ui ??= CreateUi();

    UiSystem CreateUi()
    {
        var system = new UiSystem(this);
        AddSystem(system);
        return system;
    }
}
