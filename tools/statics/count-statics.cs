// Lists the game's mutable static fields (the rules' and the screens' assemblies): every static field
// that is neither const nor readonly, auto-property backing fields included; the compiler's own
// lambda caches are left out.
// Build first, then:  dotnet run tools/statics/count-statics.cs [path/to/assembly.dll ...]
#:property PublishAot=false
using System.Reflection;
using System.Runtime.CompilerServices;

string[] paths = args.Length > 0
    ? args
    : [Built("Wafer.Game"), Built("Wafer.Screens")];
const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

var types = new List<Type>();
foreach (var path in paths)
{
    var assembly = Assembly.LoadFrom(Path.GetFullPath(path));
    try
    {
        types.AddRange(assembly.GetTypes());
    }
    catch (ReflectionTypeLoadException e)
    {
        types.AddRange(e.Types.OfType<Type>());
    }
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

static string Built(string name) => Path.Combine("src", name, "bin", "Debug", "net10.0", name + ".dll");

static bool IsCompilerMade(Type type)
{
    for (var t = type; t != null; t = t.DeclaringType)
        if (t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
    return false;
}
