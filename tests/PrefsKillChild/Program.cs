using System.Reflection;

// Usage: PrefsKillChild <path to Engine.dll> <prefs folder>
// Opens the store, then saves it in a tight loop with every key changed to the same counter value,
// printing the counter after each completed save, until killed.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: PrefsKillChild ENGINE_DLL FOLDER");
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
