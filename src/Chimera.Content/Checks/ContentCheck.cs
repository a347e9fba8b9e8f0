using Chimera.Engine;

namespace Chimera.Content;

/// <summary>
/// Holds the scene data against what the game's behaviours look up: the registered templates once they are
/// registered, and each island once it is built (before any of its components runs). Every miss is
/// reported with the object's path through <see cref="Runtime.ContentReports"/>, so one load names them all;
/// the scene plays on as it is.
/// </summary>
public static partial class ContentCheck
{
    /// <summary>
    /// Checks that every template the game loads by name is registered (the number of reports made), and has
    /// each template checked when it is first built.
    /// </summary>
    public static int Templates(Runtime runtime)
    {
        var check = new Checker(runtime);
        CheckTemplateNames(check);
        runtime.Templates.Built -= CheckBuilt;
        runtime.Templates.Built += CheckBuilt;
        return check.Reports;
    }

    /// <summary>Checks one template just built; the runtime is the current one, which builds it.</summary>
    static void CheckBuilt(string name, SceneObject template) => CheckTemplate(new Checker(template.Runtime), name, template);

    /// <summary>Checks the scene just built; the number of reports made.</summary>
    public static int Scene(Runtime runtime)
    {
        var check = new Checker(runtime);
        CheckNames(check);
        CheckPlayer(check);
        CheckHud(check);
        CheckWorld(check);
        CheckBag(check);
        CheckFlow(check);
        CheckKinds(check);
        return check.Reports;
    }

    /// <summary>One run of the check: where it reports, and how many it made.</summary>
    sealed class Checker(Runtime runtime)
    {
        public Runtime Runtime { get; } = runtime;

        public int Reports { get; private set; }

        /// <summary>The path of the scene itself, for what is missing from the whole scene.</summary>
        public string ScenePath => Runtime.Scenes.Active.Name is { Length: > 0 } name ? name : "(scene)";

        /// <summary>Reports <paramref name="what"/> at <paramref name="at"/> unless <paramref name="ok"/>; hands back <paramref name="ok"/>.</summary>
        public bool Need(bool ok, SceneObject? at, string what) => Need(ok, at?.Path ?? ScenePath, what);

        public bool Need(bool ok, string path, string what)
        {
            if (ok) return true;
            Runtime.ContentReports.Report(path, what);
            Reports++;
            return false;
        }

        public List<T> All<T>() where T : class => Runtime.FindObjectsOfType<T>(includeInactive: true);

        public T? One<T>() where T : class => Runtime.FindObjectOfType<T>(includeInactive: true);

        public SceneObject? Tagged(string tag)
        {
            foreach (var o in Runtime.AllObjects)
                if (o.CompareTag(tag)) return o;
            return null;
        }
    }
}
