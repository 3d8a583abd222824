using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Analyzers;

/// <summary>
/// A destroyed engine object compares equal to null but is not a null reference, so its liveness
/// has one test: <c>obj == null</c> or <c>obj != null</c>. The null-conditional and null-coalescing
/// operators, null patterns and the object's implicit truth value test something else or the same
/// thing another way; each is reported. The engine itself is exempt: it defines liveness, and its
/// own reference tests are the bookkeeping of objects being destroyed and of optional parts.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectLivenessAnalyzer : DiagnosticAnalyzer
{
    public const string DiagnosticId = "POOL001";
    private const string EngineObjectName = "Engine.EngineObject";

    private static readonly DiagnosticDescriptor Rule = new(
        DiagnosticId,
        "Test an engine object's liveness with == null or != null",
        "{0} on the engine object '{1}' does not see a destroyed object as gone; test it with == null or != null",
        "Correctness",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "A destroyed engine object compares equal to null but is not a null reference.");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var engineObject = start.Compilation.GetTypeByMetadataName(EngineObjectName);
            if (engineObject is null || SymbolEqualityComparer.Default.Equals(engineObject.ContainingAssembly, start.Compilation.Assembly)) return;
            start.RegisterOperationAction(c => OnConditionalAccess(c, engineObject), OperationKind.ConditionalAccess);
            start.RegisterOperationAction(c => OnCoalesce(c, engineObject), OperationKind.Coalesce, OperationKind.CoalesceAssignment);
            start.RegisterOperationAction(c => OnPattern(c, engineObject), OperationKind.IsPattern);
            start.RegisterOperationAction(c => OnConversion(c, engineObject), OperationKind.Conversion);
        });
    }

    private static void OnConditionalAccess(OperationAnalysisContext c, INamedTypeSymbol engineObject)
    {
        var op = (IConditionalAccessOperation)c.Operation;
        Report(c, engineObject, op.Operation, "'?.'");
    }

    private static void OnCoalesce(OperationAnalysisContext c, INamedTypeSymbol engineObject)
    {
        switch (c.Operation)
        {
            case ICoalesceOperation op: Report(c, engineObject, op.Value, "'??'"); break;
            case ICoalesceAssignmentOperation op: Report(c, engineObject, op.Target, "'??='"); break;
        }
    }

    private static void OnPattern(OperationAnalysisContext c, INamedTypeSymbol engineObject)
    {
        var op = (IIsPatternOperation)c.Operation;
        var pattern = op.Pattern is INegatedPatternOperation negated ? negated.Pattern : op.Pattern;
        bool nullTest = pattern switch
        {
            IConstantPatternOperation constant => constant.Value.ConstantValue is { HasValue: true, Value: null },
            // "is { }" and "is { member: ... }" without a type: a null test in disguise.
            IRecursivePatternOperation recursive => recursive.MatchedType is null || SymbolEqualityComparer.Default.Equals(recursive.MatchedType, recursive.InputType),
            _ => false,
        };
        if (nullTest) Report(c, engineObject, op.Value, "A null pattern");
    }

    private static void OnConversion(OperationAnalysisContext c, INamedTypeSymbol engineObject)
    {
        var op = (IConversionOperation)c.Operation;
        if (!op.Conversion.IsUserDefined || op.Type?.SpecialType != SpecialType.System_Boolean) return;
        Report(c, engineObject, op.Operand, "Its truth value");
    }

    private static void Report(OperationAnalysisContext c, INamedTypeSymbol engineObject, IOperation operand, string what)
    {
        var type = operand.Type;
        if (type is null || !IsEngineObject(type, engineObject)) return;
        c.ReportDiagnostic(Diagnostic.Create(Rule, operand.Syntax.GetLocation(), what, operand.Syntax.ToString()));
    }

    private static bool IsEngineObject(ITypeSymbol type, INamedTypeSymbol engineObject)
    {
        if (type is ITypeParameterSymbol tp)
        {
            foreach (var constraint in tp.ConstraintTypes)
                if (IsEngineObject(constraint, engineObject)) return true;
            return false;
        }
        for (var t = type; t is not null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, engineObject)) return true;
        return false;
    }
}
