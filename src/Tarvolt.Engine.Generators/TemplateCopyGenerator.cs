using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Tarvolt.Engine.Generators;

/// <summary>
/// Writes the template copy steps of every component class of the project being compiled, as a part of the
/// class (so every component class, and every class it is nested in, is declared <c>partial</c>):
/// <list type="bullet">
/// <item><c>RemapTemplateReferences</c>: on a fresh copy, every field that can point into a template (at a
/// scene object, a transform or a component) is pointed at the copy's part where the template's part was;</item>
/// <item><c>ResetFieldsFrom</c>: on a reused copy, every field is set back to the template's value (references
/// pointed at the copy's parts as above), except the fields marked <c>[KeptOnReuse]</c>;</item>
/// <item><c>StepsEachFrame</c>: true on a class that has a per-frame step of its own.</item>
/// </list>
/// Fields are every instance field the class declares, the backing fields of its automatic properties
/// included; read-only ones are written through an <c>UnsafeAccessor</c>, as a constructor would.
/// </summary>
[Generator]
public sealed class TemplateCopyGenerator : IIncrementalGenerator
{
    private const string ComponentName = "Tarvolt.Engine.Core.Component";

    private static readonly DiagnosticDescriptor s_notPartial = new(
        "TVG001",
        "Component class is not partial",
        "Component class '{0}' and every class it is nested in must be declared partial, so that its template copy steps can be written",
        "Tarvolt.Engine",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor s_generic = new(
        "TVG002",
        "Generic component class",
        "Component class '{0}' is generic; template copy steps are written for non-generic components only",
        "Tarvolt.Engine",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    private static readonly SymbolDisplayFormat s_typeFormat = SymbolDisplayFormat.FullyQualifiedFormat
        .AddMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        IncrementalValuesProvider<INamedTypeSymbol> classes = context.SyntaxProvider
            .CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax,
                static (ctx, ct) => ctx.SemanticModel.GetDeclaredSymbol((ClassDeclarationSyntax)ctx.Node, ct) as INamedTypeSymbol)
            .Where(static t => t != null && IsComponent(t))!;

        context.RegisterSourceOutput(classes.Collect(), static (spc, all) =>
        {
            var done = new HashSet<INamedTypeSymbol>(SymbolEqualityComparer.Default);
            foreach (INamedTypeSymbol type in all)
            {
                if (done.Add(type))
                {
                    Emit(spc, type);
                }
            }
        });
    }

    private static bool IsComponent(INamedTypeSymbol type)
    {
        if (type.ToDisplayString() == ComponentName)
        {
            return false;
        }

        for (INamedTypeSymbol? t = type.BaseType; t != null; t = t.BaseType)
        {
            if (t.ToDisplayString() == ComponentName)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsPartial(INamedTypeSymbol type) =>
        type.DeclaringSyntaxReferences.Any(r =>
            r.GetSyntax() is TypeDeclarationSyntax d && d.Modifiers.Any(m => m.ValueText == "partial"));

    private static bool PointsIntoTemplate(ITypeSymbol type)
    {
        string name = type.OriginalDefinition.ToDisplayString();
        if (name == "Tarvolt.Engine.Core.SceneObject" || name == "Tarvolt.Engine.Core.Transform" || name == ComponentName)
        {
            return true;
        }

        return type is INamedTypeSymbol named && type.TypeKind == TypeKind.Class && IsComponent(named);
    }

    private static void Emit(SourceProductionContext spc, INamedTypeSymbol type)
    {
        Location location = type.Locations.FirstOrDefault() ?? Location.None;
        for (INamedTypeSymbol? t = type; t != null; t = t.ContainingType)
        {
            if (!IsPartial(t))
            {
                spc.ReportDiagnostic(Diagnostic.Create(s_notPartial, location, type.Name));
                return;
            }

            if (t.IsGenericType)
            {
                spc.ReportDiagnostic(Diagnostic.Create(s_generic, location, type.Name));
                return;
            }
        }

        bool seesInternals = IsDeclaredWithComponent(type);
        string access = seesInternals ? "protected internal" : "protected";
        bool baseIsComponent = type.BaseType!.ToDisplayString() == ComponentName;
        string self = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

        var fields = type.GetMembers().OfType<IFieldSymbol>().Where(f => !f.IsStatic && !f.IsConst).ToList();
        bool stepsEachFrame = type.GetMembers("OnUpdate").OfType<IMethodSymbol>()
            .Any(m => m.IsOverride && m.Parameters.Length == 0);

        var sb = new StringBuilder();
        sb.AppendLine("// <auto-generated/>");
        sb.AppendLine("#nullable enable");
        if (!type.ContainingNamespace.IsGlobalNamespace)
        {
            sb.Append("namespace ").Append(type.ContainingNamespace.ToDisplayString()).AppendLine(";");
        }

        var containers = new Stack<INamedTypeSymbol>();
        for (INamedTypeSymbol? t = type.ContainingType; t != null; t = t.ContainingType)
        {
            containers.Push(t);
        }

        foreach (INamedTypeSymbol c in containers)
        {
            sb.Append("partial ").Append(Keyword(c)).Append(' ').Append(c.Name).AppendLine(" {");
        }

        sb.Append("partial class ").Append(type.Name).AppendLine();
        sb.AppendLine("{");

        // A fresh copy: its own references (as the template's were copied) pointed at the copy's parts.
        sb.Append("    ").Append(access).AppendLine(" override void RemapTemplateReferences(global::Tarvolt.Engine.Core.TemplateMap map)");
        sb.AppendLine("    {");
        if (!baseIsComponent)
        {
            sb.AppendLine("        base.RemapTemplateReferences(map);");
        }

        foreach (IFieldSymbol f in fields.Where(f => PointsIntoTemplate(f.Type)))
        {
            sb.Append("        ").Append(Target(f, "this")).Append(" = map.Remap(").Append(Target(f, "this")).AppendLine(");");
        }

        sb.AppendLine("    }");
        sb.AppendLine();

        // A reused copy: every field but the kept ones set back to the template's.
        sb.Append("    ").Append(access).AppendLine(" override void ResetFieldsFrom(global::Tarvolt.Engine.Core.Component template, global::Tarvolt.Engine.Core.TemplateMap map)");
        sb.AppendLine("    {");
        if (!baseIsComponent)
        {
            sb.AppendLine("        base.ResetFieldsFrom(template, map);");
        }

        var reset = fields.Where(f => !f.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == "Tarvolt.Engine.Core.KeptOnReuseAttribute")).ToList();
        if (reset.Count > 0)
        {
            sb.Append("        var from = (").Append(self).AppendLine(")template;");
        }

        foreach (IFieldSymbol f in reset)
        {
            sb.Append("        ").Append(Target(f, "this")).Append(" = ");
            if (PointsIntoTemplate(f.Type))
            {
                sb.Append("map.Remap(").Append(Target(f, "from")).AppendLine(");");
            }
            else
            {
                sb.Append(Target(f, "from")).AppendLine(";");
            }
        }

        sb.AppendLine("    }");
        if (stepsEachFrame)
        {
            sb.AppendLine();
            sb.Append("    ").Append(access).AppendLine(" override bool StepsEachFrame => true;");
        }

        foreach (IFieldSymbol f in fields.Where(NeedsAccessor))
        {
            sb.AppendLine();
            sb.Append("    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = \"")
                .Append(f.Name).AppendLine("\")]");
            sb.Append("    private static extern ref ").Append(f.Type.ToDisplayString(s_typeFormat)).Append(' ')
                .Append(AccessorName(f)).Append('(').Append(self).AppendLine(" self);");
        }

        sb.AppendLine("}");
        foreach (INamedTypeSymbol unused in containers)
        {
            sb.AppendLine("}");
        }

        string hint = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat)
            .Replace("global::", string.Empty).Replace('<', '_').Replace('>', '_') + ".TemplateCopy.g.cs";
        spc.AddSource(hint, sb.ToString());
    }

    private static bool IsDeclaredWithComponent(INamedTypeSymbol type)
    {
        for (INamedTypeSymbol? t = type.BaseType; t != null; t = t.BaseType)
        {
            if (t.ToDisplayString() == ComponentName)
            {
                // An override from another assembly is "protected", unless that assembly sees the engine's internals.
                return SymbolEqualityComparer.Default.Equals(t.ContainingAssembly, type.ContainingAssembly)
                    || t.ContainingAssembly.GivesAccessTo(type.ContainingAssembly);
            }
        }

        return false;
    }

    // Read-only fields and the backing fields of automatic properties are written through an accessor.
    private static bool NeedsAccessor(IFieldSymbol f) => f.IsReadOnly || f.IsImplicitlyDeclared || f.AssociatedSymbol != null;

    private static string AccessorName(IFieldSymbol f)
    {
        var sb = new StringBuilder("__Field_");
        foreach (char ch in f.Name)
        {
            sb.Append(char.IsLetterOrDigit(ch) ? ch : '_');
        }

        return sb.ToString();
    }

    private static string Target(IFieldSymbol f, string owner) =>
        NeedsAccessor(f) ? AccessorName(f) + "(" + owner + ")" : owner + ".@" + f.Name;

    private static string Keyword(INamedTypeSymbol t) => t.TypeKind switch
    {
        TypeKind.Struct => t.IsRecord ? "record struct" : "struct",
        TypeKind.Interface => "interface",
        _ => t.IsRecord ? "record" : "class",
    };
}
