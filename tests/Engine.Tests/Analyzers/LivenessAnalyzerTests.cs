using System.Collections.Immutable;
using Analyzers;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Engine.Tests.Analyzers;

/// <summary>The liveness rule on code outside the engine: one way to ask whether an engine object is gone.</summary>
public class LivenessAnalyzerTests
{
    private static readonly string[] Reported =
    {
        "other?.SetActive(true);",
        "var n = other?.name;",
        "var g = other ?? gameObject;",
        "other ??= gameObject;",
        "if (other is null) return;",
        "if (other is not null) Count++;",
        "if (other is { } o) o.SetActive(false);",
        "if (t is { childCount: > 0 }) Count++;",
        "if (other) Count++;",
        "if (!other) return;",
    };

    private static readonly string[] Passing =
    {
        "if (other == null) return; other.SetActive(true);",
        "if (other != null && other.activeSelf) Count++;",
        "var g = other != null ? other : gameObject;",
        "object? boxed = other; if (boxed is null) return;",
        "string? s = name; var n = s?.Length ?? 0; if (s is null) return;",
        "if (other is GameObject g && g != null) Count++;",
    };

    // One compilation for every case, each case a method of its own.
    private static readonly Lazy<Dictionary<string, int>> ReportsByCase = new(() =>
    {
        var cases = Reported.Concat(Passing).ToArray();
        string methods = string.Join("\n", cases.Select((body, i) => $"    public void Case{i}() {{ {body} }}"));
        string source = "using Engine;\npublic class Probe : Behaviour\n{\n    public GameObject? other;\n    public Transform? t;\n    public int Count;\n" + methods + "\n}\n";
        var tree = CSharpSyntaxTree.ParseText(source);
        var refs = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && !string.IsNullOrEmpty(a.Location))
            .Select(a => MetadataReference.CreateFromFile(a.Location))
            .Append(MetadataReference.CreateFromFile(typeof(EngineObject).Assembly.Location));
        var compilation = CSharpCompilation.Create("Outside", [tree], refs,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
        var diagnostics = compilation.WithAnalyzers(ImmutableArray.Create<DiagnosticAnalyzer>(new EngineObjectLivenessAnalyzer()))
            .GetAnalyzerDiagnosticsAsync().Result.Where(d => d.Id == EngineObjectLivenessAnalyzer.DiagnosticId).ToList();
        var methodNodes = tree.GetRoot().DescendantNodes().OfType<MethodDeclarationSyntax>().ToList();
        return cases.Select((body, i) => (body, n: diagnostics.Count(d => methodNodes[i].Span.Contains(d.Location.SourceSpan))))
            .ToDictionary(x => x.body, x => x.n);
    });

    public static TheoryData<string> ReportedCases => new(Reported);
    public static TheoryData<string> PassingCases => new(Passing);

    [Theory]
    [MemberData(nameof(ReportedCases))]
    public void Every_other_test_of_an_engine_object_is_reported(string body) => Assert.Equal(1, ReportsByCase.Value[body]);

    [Theory]
    [MemberData(nameof(PassingCases))]
    public void Equality_with_null_and_tests_of_other_types_pass(string body) => Assert.Equal(0, ReportsByCase.Value[body]);
}
