using System.Reflection;

// Usage: PrefsKillChild <path to Engine.dll> <prefs folder>
// Opens the store, then saves it in a tight loop with every key changed to the same counter value,
// printing the counter after each completed save, until killed.
//
// Usage: PrefsKillChild invoke <assembly> <type> <method> [args...]
// Runs a public static int method(string[] args) of the given assembly (a scenario of the tests that
// plays some frames and then waits to be killed); its result is the exit code.
if (args.Length >= 4 && args[0] == "invoke")
{
    var scenario = Assembly.LoadFrom(args[1]).GetType(args[2], throwOnError: true);
    var method = scenario.GetMethod(args[3], BindingFlags.Public | BindingFlags.Static)
        ?? throw new MissingMethodException(args[2], args[3]);
    return (int)method.Invoke(null, new object[] { args[4..] });
}

if (args.Length != 2)
{
    Console.Error.WriteLine("usage: PrefsKillChild ENGINE_DLL FOLDER | invoke ASSEMBLY TYPE METHOD [ARGS...]");
    return 2;
}

var engine = Assembly.LoadFrom(args[0]);
var storeType = engine.GetType("Engine.PreferenceStore", throwOnError: true);
dynamic store = storeType.GetMethod("Open").Invoke(null, new object[] { args[1] });

int n = store.GetInt("n");
while (true)
{
    n++;
    store.SetInt("n", n);
    for (int k = 0; k < 8; k++)
    {
        store.SetInt("i" + k, n + k);
        store.SetFloat("f" + k, n + k + 0.25f);
        store.SetString("s" + k, "v" + (n + k) + new string('x', 40 * k));
    }
    if (!store.Save()) return 1;
    Console.Out.WriteLine(n);
}
