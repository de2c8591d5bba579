using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Zeltrix.Build;

/// <summary>
/// Silences "field is never assigned" (CS0649) for authored fields only: those marked [Authored], and the fields of
/// a type marked [Authored] (an authored record). The scene loader sets them from the scene or template file through
/// reflection, so the compiler never sees them assigned. Any other field that is never assigned stays an error.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class AuthoredFieldSuppressor : DiagnosticSuppressor
{
    private const string AttributeName = "AuthoredAttribute";
    private const string AttributeNamespace = "Zeltrix.Platform";

    public static readonly SuppressionDescriptor Authored = new(
        "ZLX0649", "CS0649", "An authored field is set by the scene loader from the scene or template file");

    public override ImmutableArray<SuppressionDescriptor> SupportedSuppressions => ImmutableArray.Create(Authored);

    public override void ReportSuppressions(SuppressionAnalysisContext context)
    {
        foreach (var diagnostic in context.ReportedDiagnostics)
        {
            var tree = diagnostic.Location.SourceTree;
            if (tree == null) continue;
            var node = tree.GetRoot(context.CancellationToken).FindNode(diagnostic.Location.SourceSpan);
            var declarator = node.FirstAncestorOrSelf<VariableDeclaratorSyntax>();
            if (declarator == null) continue;
            var model = context.GetSemanticModel(tree);
            if (model.GetDeclaredSymbol(declarator, context.CancellationToken) is IFieldSymbol field && IsAuthored(field))
                context.ReportSuppression(Suppression.Create(Authored, diagnostic));
        }
    }

    private static bool IsAuthored(IFieldSymbol field) =>
        HasAuthored(field.GetAttributes()) || HasAuthored(field.ContainingType.GetAttributes());

    private static bool HasAuthored(ImmutableArray<AttributeData> attributes)
    {
        foreach (var a in attributes)
        {
            var type = a.AttributeClass;
            if (type != null && type.Name == AttributeName && type.ContainingNamespace.ToDisplayString() == AttributeNamespace) return true;
        }
        return false;
    }
}
