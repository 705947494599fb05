// Lists the game assembly's mutable static fields: every static field that is neither const nor
// readonly, auto-property backing fields included; the compiler's own lambda caches are left out.
// Build first, then:  dotnet run tools/statics/count-statics.cs [path/to/Wafer.Game.dll]
#:property PublishAot=false
using System.Reflection;
using System.Runtime.CompilerServices;

string path = args.Length > 0 ? args[0] : Path.Combine("src", "Wafer.Game", "bin", "Debug", "net10.0", "Wafer.Game.dll");
var assembly = Assembly.LoadFrom(Path.GetFullPath(path));
const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

Type[] types;
try
{
    types = assembly.GetTypes();
}
catch (ReflectionTypeLoadException e)
{
    types = [.. e.Types.OfType<Type>()];
}

var found = new List<string>();
foreach (var type in types)
{
    if (IsCompilerMade(type)) continue;
    foreach (var field in type.GetFields(statics))
        if (!field.IsLiteral && !field.IsInitOnly)
            found.Add($"{type.FullName}.{field.Name} : {field.FieldType.Name}");
}

found.Sort(StringComparer.Ordinal);
foreach (var line in found) Console.WriteLine(line);
Console.WriteLine($"mutable statics: {found.Count}");

static bool IsCompilerMade(Type type)
{
    for (var t = type; t != null; t = t.DeclaringType)
        if (t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
    return false;
}
