using Chimera.Engine;

namespace Chimera.Game;

/// <summary>Editor data assets held by the data manager; nothing reads them beyond returning them.</summary>
public sealed class TemplateCategory;

public sealed class GlobalData;

/// <summary>
/// The system data manager: made from the template "SYS Data Manager" the first time it is asked for,
/// then kept across scene loads.
/// </summary>
public sealed class DataManager : Component
{
    public const string TemplateName = "SYS Data Manager";

    static DataManager? instance;

    static DataManager() => GameStatics.OnReset(static () => instance = null);

    public TemplateCategory? templateCategory;
    public GlobalData? globalData;

    /// <summary>The manager of the current runtime, made on first use; null when the template is missing.</summary>
    public static DataManager? Instance
    {
        get
        {
            if (!instance.IsAlive() || instance.Runtime != Runtime.Current)
                instance = SelfCreating.Create<DataManager>(TemplateName);
            return instance;
        }
    }

    public static TemplateCategory? TemplateCategory => Instance?.templateCategory;

    public static GlobalData? GlobalData => Instance?.globalData;
}
