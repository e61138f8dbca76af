using Slovoplet.Engine.Platform;
using Slovoplet.Engine.Storage;

// Writes the preferences store in a tight loop until killed. Each line printed on stdout names a
// value that has reached the disk; the kill test checks the store against them.
if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: Slovoplet.PrefsStress DATA_FOLDER");
    return 2;
}
var path = Path.Combine(args[0], PreferencesStore.FileName);
var store = new PreferencesStore(path, new GameLog(false, null));
var value = store.GetInt("counter");
var padding = new string('ё', 4000); // big enough that a write takes more than one syscall
while (true)
{
    value++;
    store.SetInt("counter", value);
    store.SetString("SaveData", $"{value}:{padding}");
    if (!store.Save()) return 1;
    Console.Out.WriteLine(value);
    Console.Out.Flush();
}
