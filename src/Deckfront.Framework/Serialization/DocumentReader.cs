/*
 * Turns JSON text into detached scene objects or one asset, reporting misfits as a
 * DocumentException. Parse yields the JSON tree, and Read hands it to a new Session, which holds
 * the ids, queued fields and current object path of that one read. Scenes and templates take two
 * passes: BuildObject and BuildComponent first create the whole tree, then FillFields sets the
 * component fields, so a reference may point at something written later. ReadValue converts each
 * value by its target type and is reentered through ReadObject and the collection readers for
 * nested values.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Deckfront.Framework.Content;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Deckfront.Framework.Serialization;

/// <summary>
/// Reads authored documents: templates and scenes (trees of scene objects with their components) and data assets.
/// </summary>
/// <remarks>
/// <para>A document is a JSON object with exactly one member:</para>
/// <code>
/// { "template": OBJECT }                          one root object, instantiated on demand
/// { "scene": [ OBJECT, ... ] }                    the root objects of a scene
/// { "asset": { "$type": "Type", FIELDS } }        one data object deriving from Asset
/// </code>
/// <para>OBJECT (every member optional): <c>"id"</c> (stable local id, unique in the document, needed only when
/// referenced), <c>"name"</c>, <c>"tag"</c>, <c>"layer"</c> (0..31), <c>"active"</c>, <c>"transform"</c>
/// (<c>{"position": [x, y, z], "rotation": [x, y, z] Euler degrees, "scale": [x, y, z]}</c>),
/// <c>"components"</c> (a list of COMPONENT), <c>"children"</c> (a list of OBJECT).
/// COMPONENT: <c>"type"</c> (class name, required), <c>"id"</c>, <c>"enabled"</c>, <c>"fields"</c> (FIELDS).</para>
/// <para>FIELDS: an object of authored fields (public fields, and private ones marked [Authored]) by name; fields
/// left out keep their constructor values; an unknown name is an error. VALUES by field type: numbers, booleans,
/// strings; enums by name ("A, B" for flags) or number; vectors as [x, y(, z(, w))]; a quaternion as [x, y, z, w] or
/// Euler degrees [x, y, z]; a colour as "#RRGGBB(AA)" or [r, g, b(, a)]; a curve key as [time, value(, in slope(, out slope))]; a time span as seconds or "hh:mm:ss";
/// lists, sets and arrays as JSON lists; dictionaries as an object keyed by text, integer or enum name, or, for any key
/// type (class and tag objects too), as a list of <c>{"key": VALUE, "value": VALUE}</c>; objects as FIELDS, with
/// <c>"$type"</c> naming the class when the field is an interface, abstract or another class than the value's;
/// content references (AssetReference and its typed forms) as the address text; <c>null</c>.</para>
/// <para>References: <c>{"$ref": "id"}</c> is the object or component of that id in the same document (an object id
/// given for a component-typed field means that object's component of the field's type); <c>{"$asset": "path/name"}</c>
/// is the asset, template (or the template root's component of the field's type) at that content address.</para>
/// <para>Type names (class names, full names where two allowed types share one) resolve only through the
/// <see cref="DocumentTypeRegistry"/>. Every error names the file, the
/// object and the field.</para>
/// </remarks>
public sealed class DocumentReader
{
    /// <summary>
    /// Deepest JSON nesting that Parse accepts; the JSON reader throws beyond it and Parse reports
    /// that as invalid JSON. It also bounds the recursion of BuildObject and ReadValue over a
    /// parsed tree.
    /// </summary>
    private const int MaxDepth = 128;

    private readonly DocumentTypeRegistry _types;
    /// <summary>
    /// May be null: documents still read, and only a "$asset" reference then fails, in
    /// ResolveAsset.
    /// </summary>
    private readonly IDocumentAssetResolver? _assets;

    public DocumentReader(DocumentTypeRegistry types, IDocumentAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(types);
        _types = types;
        _assets = assets;
    }

    /// <summary>Reads a document from its text; <paramref name="source"/> names it in errors.</summary>
    public AuthoredDocument Read(string json, string source) => Read(Parse(json, source), source);

    /// <summary>Reads a document parsed with <see cref="Parse"/>; the tree is only read, never changed.</summary>
    public AuthoredDocument Read(JObject root, string source)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(source);
        // A new session for each read keeps ids, queued fields and the error path of one document
        // out of the next; the reader itself holds only its two collaborators.
        return new Session(this, source).ReadDocument(root);
    }

    /// <summary>
    /// Parses a document's text into its JSON tree: one object, duplicate member names refused, comments allowed,
    /// nothing after the closing brace. Touches nothing else, so any thread may parse ahead of the reader.
    /// </summary>
    public static JObject Parse(string json, string source)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(source);
        try
        {
            // With date handling off, text that looks like a date stays a string token. Otherwise
            // the JSON reader would turn it into a date token, and the checks for text further
            // down would refuse it.
            using var reader = new JsonTextReader(new StringReader(json))
            {
                MaxDepth = MaxDepth,
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            // By default a repeated member would silently replace the earlier one. Here it raises
            // a JsonReaderException, which the catch below turns into a document error with its
            // position.
            var token = JToken.ReadFrom(reader, new JsonLoadSettings
            {
                DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
                CommentHandling = CommentHandling.Ignore,
            });
            if (reader.Read() && reader.TokenType != JsonToken.Comment)
                throw new DocumentException(source, null, null, "text follows the document's closing brace");
            // A list or a bare value is valid JSON but gives no JObject, so it is refused here.
            return token as JObject ?? throw new DocumentException(source, null, null, "a document is a JSON object");
        }
        catch (JsonReaderException e)
        {
            throw new DocumentException(source, null, null, $"invalid JSON at line {e.LineNumber}, position {e.LinePosition}: {e.Message}", e);
        }
    }

    private sealed class Session(DocumentReader owner, string source)
    {
        /// <summary>
        /// Objects and components share this one set of ids, compared case-sensitively. The build
        /// pass fills it and ResolveLocal reads it in the fill pass.
        /// </summary>
        private readonly Dictionary<string, object> _ids = new(StringComparer.Ordinal);
        /// <summary>
        /// Component fields waiting for the fill pass. Each entry keeps its own path because
        /// _objectPath has moved on by the time the entry is read.
        /// </summary>
        private readonly List<(object Target, JObject Fields, string Path)> _pending = [];
        private readonly List<string> _addresses = [];
        private DocumentKind _kind;
        /// <summary>
        /// The object that Error names. Building a component or child overwrites it, so code that
        /// goes on with the outer object must set it back before it can fail.
        /// </summary>
        private string? _objectPath;

        public AuthoredDocument ReadDocument(JObject root)
        {
            // Refuses an empty object as well as two members, so First below has exactly one to
            // return.
            if (root.Count != 1)
                throw Error(null, "a document has exactly one member: \"template\", \"scene\" or \"asset\"");
            var member = root.Properties().First();
            switch (member.Name)
            {
                case "template":
                {
                    _kind = DocumentKind.Template;
                    if (member.Value is not JObject rootObject) throw Error(null, "\"template\" is one object");
                    var built = BuildObject(rootObject, null, string.Empty);
                    // Must follow the whole build: ids further down the tree are not registered
                    // until then, and a "$ref" to one of them would fail.
                    FillFields();
                    return new AuthoredDocument(_kind, source, [built], null, _addresses);
                }

                case "scene":
                {
                    _kind = DocumentKind.Scene;
                    if (member.Value is not JArray list) throw Error(null, "\"scene\" is a list of objects");
                    var roots = new List<SceneObject>(list.Count);
                    // All roots are built before any field is filled, so a component under the
                    // first root can refer to an object under the last.
                    foreach (var item in list)
                    {
                        if (item is not JObject objectJson) throw Error(null, "\"scene\" is a list of objects");
                        roots.Add(BuildObject(objectJson, null, string.Empty));
                    }

                    FillFields();
                    return new AuthoredDocument(_kind, source, roots, null, _addresses);
                }

                case "asset":
                {
                    _kind = DocumentKind.Asset;
                    if (member.Value is not JObject assetJson) throw Error(null, "\"asset\" is one object with a \"$type\"");
                    _objectPath = "asset";
                    if (assetJson["$type"] is null) throw Error(null, "an asset needs a \"$type\"");
                    // An asset is filled straight away, without the queue, because ResolveLocal
                    // refuses "$ref" in asset documents and there is nothing to wait for. The
                    // empty field path makes errors about the asset as a whole name no field.
                    var asset = ReadValue(assetJson, typeof(Asset), string.Empty);
                    return new AuthoredDocument(_kind, source, [], asset, _addresses);
                }

                default:
                    throw Error(null, $"unknown document member '{member.Name}': a document holds \"template\", \"scene\" or \"asset\"");
            }
        }

        /// <summary>
        /// Builds one object with its components and, by recursion, its children. Ids are
        /// registered on the way, but component fields are only queued. The parent path is empty
        /// for a root.
        /// </summary>
        private SceneObject BuildObject(JObject json, SceneObject? parent, string parentPath)
        {
            // The name is looked up ahead of the loop because the path and the new object need it
            // wherever it stands in the JSON. An error in it is reported against the parent, since
            // this object has no path yet.
            var name = json["name"] is { } nameToken ? ReadText(nameToken, parentPath, "name") : "SceneObject";
            var path = parentPath.Length == 0 ? name : $"{parentPath}/{name}";
            _objectPath = path;
            var sceneObject = SceneObject.CreateDetached(name);
            if (parent is not null) sceneObject.Transform.AttachDetached(parent.Transform);

            // Both lists are only remembered in the loop and built after it. The object's own
            // members are thus set first, then components, then children, whatever order the JSON
            // uses.
            JArray? components = null;
            JArray? children = null;
            foreach (var property in json.Properties())
            {
                _objectPath = path;
                var value = property.Value;
                switch (property.Name)
                {
                    case "name":
                        break;
                    case "id":
                        Register(ReadText(value, path, "id"), sceneObject);
                        break;
                    case "tag":
                        sceneObject.Tag = ReadText(value, path, "tag");
                        break;
                    case "layer":
                        // The cast cannot meet null: ReadValue refuses a JSON null for a value
                        // type that is not nullable, and ReadNumber returns exactly the type asked
                        // for.
                        var layer = (int)ReadValue(value, typeof(int), "layer")!;
                        // The unsigned cast tests both ends at once: -1 becomes 4294967295, which
                        // is above 31, so negative layers fail too.
                        if ((uint)layer > 31) throw Error("layer", $"layer {layer} is outside 0..31");
                        sceneObject.Layer = layer;
                        break;
                    case "active":
                        // Only false acts; true leaves the object as CreateDetached made it.
                        if (!(bool)ReadValue(value, typeof(bool), "active")!) sceneObject.SetActive(false);
                        break;
                    case "transform":
                        ReadTransform(value, sceneObject.Transform);
                        break;
                    case "components":
                        // An explicit null is refused here too, because a JSON null is a JValue
                        // and not a JArray. A list with nothing in it is left out or written as
                        // [].
                        components = value as JArray ?? throw Error("components", "\"components\" is a list");
                        break;
                    case "children":
                        children = value as JArray ?? throw Error("children", "\"children\" is a list");
                        break;
                    default:
                        throw Error(property.Name, $"unknown object member '{property.Name}'");
                }
            }

            if (components is not null)
            {
                foreach (var item in components)
                {
                    // BuildComponent leaves the path on the component it built, such as "Root
                    // (Health)", so it is set back before the next item is checked.
                    _objectPath = path;
                    if (item is not JObject componentJson) throw Error("components", "a component is an object");
                    BuildComponent(componentJson, sceneObject, path);
                }
            }

            if (children is not null)
            {
                foreach (var item in children)
                {
                    // After a child is built the path points at that child or something beneath
                    // it. Without this reset, a malformed next item would be blamed on the
                    // previous child.
                    _objectPath = path;
                    if (item is not JObject childJson) throw Error("children", "a child is an object");
                    BuildObject(childJson, sceneObject, path);
                }
            }

            return sceneObject;
        }

        /// <summary>
        /// Creates a component, registers its id, attaches it to the object and queues its fields.
        /// The class must come from the type registry, so data cannot create a type that is not
        /// registered there.
        /// </summary>
        private void BuildComponent(JObject json, SceneObject sceneObject, string objectPath)
        {
            // Read ahead of the loop because the class name is part of the path used in the
            // component's errors, as in "Root/Child (Health)".
            var typeName = json["type"] is { } typeToken ? ReadText(typeToken, objectPath, "type") : throw Error("type", "a component needs a \"type\"");
            var path = $"{objectPath} ({ShortName(typeName)})";
            _objectPath = path;
            if (!owner._types.TryResolve(typeName, out var type, out var ambiguity)) throw Error("type", UnknownType(typeName, ambiguity));
            if (!typeof(Component).IsAssignableFrom(type)) throw Error("type", $"type '{typeName}' is not a component");
            // An object already has its transform, which BuildObject sets from the "transform"
            // member, so a second one is refused.
            if (type == typeof(Transform)) throw Error("type", "the transform is given by the object's \"transform\"");
            if (type.IsAbstract || type.ContainsGenericParameters) throw Error("type", $"type '{typeName}' is abstract");

            Component component;
            try
            {
                // A private parameterless constructor is enough. An exception thrown inside the
                // constructor arrives wrapped in TargetInvocationException, so the handler shows
                // the inner message; a missing constructor has no inner exception and shows its
                // own.
                component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (Exception e) when (e is MissingMethodException or TargetInvocationException)
            {
                throw Error("type", $"type '{typeName}' cannot be created: {(e.InnerException ?? e).Message}");
            }

            JObject? fields = null;
            foreach (var property in json.Properties())
            {
                switch (property.Name)
                {
                    case "type":
                        break;
                    case "id":
                        Register(ReadText(property.Value, path, "id"), component);
                        break;
                    case "enabled":
                        component.Enabled = (bool)ReadValue(property.Value, typeof(bool), "enabled")!;
                        break;
                    case "fields":
                        fields = property.Value as JObject ?? throw Error("fields", "\"fields\" is an object");
                        break;
                    default:
                        throw Error(property.Name, $"unknown component member '{property.Name}'");
                }
            }

            // Attached before any field is filled, because ResolveLocal goes from a component to
            // its SceneObject and searches that object's Components.
            sceneObject.AddComponent(component);
            // Without "fields" nothing is queued, and the component keeps the values its
            // constructor gave it.
            if (fields is not null) _pending.Add((component, fields, path));
        }

        /// <summary>
        /// The second pass, in build order: an object's components come before those of its
        /// children. Reading fields never adds to the queue, which matters because a list must not
        /// change while it is enumerated.
        /// </summary>
        private void FillFields()
        {
            foreach (var (target, fields, path) in _pending)
            {
                _objectPath = path;
                ReadFields(target, fields, string.Empty);
            }
        }

        /// <summary>
        /// Refuses empty and repeated ids. An object and a component cannot share an id either: if
        /// both say "door", the second one fails. ResolveLocal relies on the targets being only
        /// scene objects and components.
        /// </summary>
        private void Register(string id, object target)
        {
            if (id.Length == 0) throw Error("id", "an id is not empty");
            if (!_ids.TryAdd(id, target)) throw Error("id", $"id '{id}' is used twice");
        }

        /// <summary>
        /// Sets only the parts that are given; the others stay as the new object had them. Paths
        /// extend to the element, so a bad second number in the position is reported as
        /// "transform.position[1]".
        /// </summary>
        private void ReadTransform(JToken token, Transform transform)
        {
            if (token is not JObject json) throw Error("transform", "\"transform\" is an object");
            foreach (var property in json.Properties())
            {
                var field = $"transform.{property.Name}";
                switch (property.Name)
                {
                    case "position":
                        transform.LocalPosition = (Vector3)ReadValue(property.Value, typeof(Vector3), field)!;
                        break;
                    case "rotation":
                        // Read as a Vector3, so here a rotation is three angles only. The
                        // four-number form is accepted just for fields of type Quaternion.
                        transform.LocalRotation = MathUtil.Euler((Vector3)ReadValue(property.Value, typeof(Vector3), field)!);
                        break;
                    case "scale":
                        transform.LocalScale = (Vector3)ReadValue(property.Value, typeof(Vector3), field)!;
                        break;
                    default:
                        throw Error(field, $"unknown transform member '{property.Name}': use position, rotation, scale");
                }
            }
        }

        /// <summary>
        /// Walks the members of the JSON rather than the fields of the type, which is why a field
        /// that is left out is never touched. For a struct the target is a boxed copy, and SetValue
        /// writes into that box.
        /// </summary>
        private void ReadFields(object target, JObject json, string prefix)
        {
            var fields = AuthoredFields.Of(target.GetType());
            foreach (var property in json.Properties())
            {
                // Not a field: ReadObject has already used it to choose the class.
                if (property.Name == "$type") continue;
                var fieldPath = prefix.Length == 0 ? property.Name : $"{prefix}.{property.Name}";
                FieldInfo? field = null;
                // AuthoredFields lists base classes first, so searching from the end finds the
                // most derived field when a class and its base both declare the same name.
                for (var i = fields.Length - 1; i >= 0; i--)
                {
                    if (fields[i].Name == property.Name)
                    {
                        field = fields[i];
                        break;
                    }
                }

                if (field is null)
                    throw Error(fieldPath, $"{TypeText(target.GetType())} has no authored field '{property.Name}'");
                field.SetValue(target, ReadValue(property.Value, field.FieldType, fieldPath));
            }
        }

        /// <summary>
        /// Converts one token to the target type, or throws an error with the field path. The order
        /// of the tests is part of the format: null, then scalars and built-in value types, then
        /// references, then collections, and plain objects last.
        /// </summary>
        private object? ReadValue(JToken token, Type type, string field)
        {
            if (token.Type == JTokenType.Null)
            {
                // Null suits reference types and nullable ones: it is accepted for int? and
                // string, and refused for int.
                if (type.IsValueType && Nullable.GetUnderlyingType(type) is null) throw Error(field, $"null is not a {TypeText(type)}");
                return null;
            }

            // From here an int? is handled as an int. That is enough, because a boxed int can be
            // stored in an int? field.
            type = Nullable.GetUnderlyingType(type) ?? type;
            if (type == typeof(string))
                return token.Type == JTokenType.String ? token.Value<string>() : throw Error(field, $"expected text, found {Describe(token)}");
            if (type == typeof(bool))
                return token.Type == JTokenType.Boolean ? token.Value<bool>() : throw Error(field, $"expected true or false, found {Describe(token)}");
            if (type.IsEnum) return ReadEnum(token, type, field);
            // IsPrimitive includes char, which ReadNumber handles on its own, but not decimal,
            // which is therefore named here.
            if (type.IsPrimitive || type == typeof(decimal)) return ReadNumber(token, type, field);
            // A var pattern matches whatever it is given, so it only names the array and the null
            // branch is not taken. ReadFloats has already checked the count, so the indexes are in
            // range.
            if (type == typeof(Vector2)) return ReadFloats(token, 2, 2, field) is var v2 ? new Vector2(v2[0], v2[1]) : null;
            if (type == typeof(Vector3)) return ReadFloats(token, 3, 3, field) is var v3 ? new Vector3(v3[0], v3[1], v3[2]) : null;
            if (type == typeof(Vector4)) return ReadFloats(token, 4, 4, field) is var v4 ? new Vector4(v4[0], v4[1], v4[2], v4[3]) : null;
            if (type == typeof(Quaternion))
            {
                var q = ReadFloats(token, 3, 4, field);
                return q.Length == 3 ? MathUtil.Euler(q[0], q[1], q[2]) : new Quaternion(q[0], q[1], q[2], q[3]);
            }

            if (type == typeof(Color)) return ReadColor(token, field);
            // A slope that is left out is passed as null and not as 0: [0, 1, 0.5] gives an in
            // slope of 0.5 and a null out slope.
            if (type == typeof(CurveKey))
                return ReadFloats(token, 2, 4, field) is var k ? new CurveKey(k[0], k[1], k.Length > 2 ? k[2] : null, k.Length > 3 ? k[3] : null) : null;
            if (type == typeof(TimeSpan)) return ReadTimeSpan(token, field);
            // Stays ahead of the "$asset" test: a content reference is written as plain text and
            // only stores the address, so nothing is loaded and AssetAddresses does not grow.
            if (typeof(AssetReference).IsAssignableFrom(type)) return ReadContentReference(token, type, field);

            if (token is JObject reference)
            {
                // Tested before arrays, collections and objects, so an object with a "$ref" or
                // "$asset" member is taken as a reference whichever of those the field holds.
                if (reference["$ref"] is { } local) return ResolveLocal(reference, local, type, field);
                if (reference["$asset"] is { } address) return ResolveAsset(reference, address, type, field);
            }

            if (type.IsArray) return ReadArray(token, type, field);
            // False means a generic type that is not a supported collection; it goes on and is
            // read as an ordinary object by its fields.
            if (type.IsGenericType && ReadCollection(token, type, field, out var collection)) return collection;
            // Scene objects and components are never written inline in a field. This stops them
            // before ReadObject would ask for a "$type" or try to create one.
            if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type))
                throw Error(field, $"a {TypeText(type)} is given as {{\"$ref\": \"id\"}} or {{\"$asset\": \"address\"}}");
            if (token is not JObject json) throw Error(field, $"expected an object for {TypeText(type)}, found {Describe(token)}");
            return ReadObject(json, type, field);
        }

        /// <summary>
        /// Creates an instance of the declared class, or of the one "$type" names, then fills it
        /// through ReadFields. A nested value thus obeys the same field rules as a component.
        /// </summary>
        private object ReadObject(JObject json, Type declared, string field)
        {
            var type = declared;
            if (json["$type"] is { } typeToken)
            {
                var name = typeToken.Type == JTokenType.String ? typeToken.Value<string>()! : throw Error(field, "\"$type\" is a type name");
                if (!owner._types.TryResolve(name, out type, out var ambiguity)) throw Error(field, UnknownType(name, ambiguity));
                // The named class must fit the field. Without this test the mismatch would surface
                // only later, as a reflection error from SetValue with no field path.
                if (!declared.IsAssignableFrom(type)) throw Error(field, $"type '{name}' is not a {TypeText(declared)}");
            }

            // Tested after "$type" is applied, so it catches a missing "$type" as well as one that
            // names an abstract class. A field of type object always needs a "$type" with a more
            // exact class.
            if (type.IsInterface || type.IsAbstract || type == typeof(object))
                throw Error(field, $"a {TypeText(type)} value needs a \"$type\" naming its class");
            if (typeof(Delegate).IsAssignableFrom(type) || typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)
                || typeof(MemberInfo).IsAssignableFrom(type) || type.ContainsGenericParameters)
                throw Error(field, $"a {TypeText(type)} cannot be written as a value");

            object instance;
            try
            {
                // Classes may keep their parameterless constructor private. A struct without such
                // a constructor starts with all its fields at their defaults.
                instance = type.IsValueType ? Activator.CreateInstance(type)! : Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (MissingMethodException)
            {
                throw Error(field, $"type '{TypeText(type)}' has no parameterless constructor");
            }
            catch (TargetInvocationException e)
            {
                throw Error(field, $"type '{TypeText(type)}' failed to construct: {e.InnerException?.Message}");
            }

            ReadFields(instance, json, field);
            return instance;
        }

        /// <summary>
        /// Finds the target of a "$ref" in three steps: the registered object or component itself,
        /// then the scene object it belongs to, then the first fitting component on that object. An
        /// id given to a component therefore also serves a field of type SceneObject, and an
        /// object's id serves a component field.
        /// </summary>
        private object ResolveLocal(JObject reference, JToken idToken, Type type, string field)
        {
            if (reference.Count != 1) throw Error(field, "a reference holds only \"$ref\"");
            if (_kind == DocumentKind.Asset) throw Error(field, "\"$ref\" points at objects of a scene or template; an asset has none");
            var id = idToken.Type == JTokenType.String ? idToken.Value<string>()! : throw Error(field, "\"$ref\" is an id text");
            if (!_ids.TryGetValue(id, out var target)) throw Error(field, $"no object or component has id '{id}'");
            if (type.IsInstanceOfType(target)) return target;
            // Register is only given scene objects and components, so a target that is not the one
            // is the other and the cast holds.
            var sceneObject = target as SceneObject ?? ((Component)target).SceneObject;
            if (type.IsInstanceOfType(sceneObject)) return sceneObject;
            // When several components fit, the first in the object's order wins. To reach a later
            // one, the reference has to use that component's own id.
            foreach (var component in sceneObject.Components)
            {
                if (type.IsInstanceOfType(component)) return component;
            }

            throw Error(field, $"'{id}' has no {TypeText(type)}");
        }

        /// <summary>
        /// Checks the address before asking the resolver, then checks that the result fits the
        /// field.
        /// </summary>
        private object ResolveAsset(JObject reference, JToken addressToken, Type type, string field)
        {
            if (reference.Count != 1) throw Error(field, "an asset reference holds only \"$asset\"");
            var address = addressToken.Type == JTokenType.String ? addressToken.Value<string>()! : throw Error(field, "\"$asset\" is an address text");
            if (!ContentAddress.IsValid(address)) throw Error(field, $"'{address}' is not a content address");
            if (owner._assets is null) throw Error(field, $"asset '{address}' cannot be loaded here (no content system)");
            object asset;
            try
            {
                // The field's type goes along with the address, since one address can stand for a
                // template or for a component on its root.
                asset = owner._assets.ResolveAsset(address, type);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A failure in the resolver is given the file, object and field here and keeps its
                // cause as the inner exception. Only running out of memory passes through
                // unchanged.
                throw Error(field, $"asset '{address}': {e.Message}", e);
            }

            // Recorded for each reference: two fields that use the same address add it twice.
            _addresses.Add(address);
            // A null result ends here as well, because IsInstanceOfType is false for null.
            if (!type.IsInstanceOfType(asset)) throw Error(field, $"asset '{address}' is not a {TypeText(type)}");
            return asset;
        }

        private AssetReference ReadContentReference(JToken token, Type type, string field)
        {
            if (token.Type != JTokenType.String) throw Error(field, $"a content reference is an address text, found {Describe(token)}");
            if (type.IsAbstract) throw Error(field, $"{TypeText(type)} is abstract");
            var address = token.Value<string>()!;
            // Empty text is accepted and gives a reference with an empty address; other text must
            // be a valid address. Whether content exists there is not looked up.
            if (address.Length > 0 && !ContentAddress.IsValid(address)) throw Error(field, $"'{address}' is not a content address");
            var made = Activator.CreateInstance(type, nonPublic: true) as AssetReference
                ?? throw Error(field, $"{TypeText(type)} cannot be created");
            made.SetAddress(address);
            return made;
        }

        /// <summary>
        /// An empty list gives an array of length zero, not null. Arrays of arrays work by
        /// recursion through ReadValue, with error paths such as "grid[1][2]".
        /// </summary>
        private Array ReadArray(JToken token, Type type, string field)
        {
            if (token is not JArray list) throw Error(field, $"expected a list, found {Describe(token)}");
            var element = type.GetElementType()!;
            var array = Array.CreateInstance(element, list.Count);
            for (var i = 0; i < list.Count; i++) array.SetValue(ReadValue(list[i], element, $"{field}[{i}]"), i);
            return array;
        }

        /// <summary>
        /// Returns true with the collection when the type is a supported one, and false to let
        /// ReadValue go on. Only the exact generic definitions match, so a class derived from
        /// List&lt;&gt; is read as an object.
        /// </summary>
        private bool ReadCollection(JToken token, Type type, string field, out object? result)
        {
            result = null;
            var definition = type.GetGenericTypeDefinition();
            var arguments = type.GetGenericArguments();
            if (definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(ICollection<>)
                || definition == typeof(IEnumerable<>) || definition == typeof(IReadOnlyList<>) || definition == typeof(IReadOnlyCollection<>))
            {
                if (token is not JArray list) throw Error(field, $"expected a list, found {Describe(token)}");
                // Fields declared as an interface, such as IReadOnlyList<int>, also receive a
                // List<int>.
                var made = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(arguments))!;
                for (var i = 0; i < list.Count; i++) made.Add(ReadValue(list[i], arguments[0], $"{field}[{i}]"));
                result = made;
                return true;
            }

            if (definition == typeof(HashSet<>) || definition == typeof(ISet<>))
            {
                if (token is not JArray list) throw Error(field, $"expected a list, found {Describe(token)}");
                var setType = typeof(HashSet<>).MakeGenericType(arguments);
                var made = Activator.CreateInstance(setType)!;
                // The element type is known only at run time and sets have no non-generic
                // interface with Add, hence the call by reflection. Add returns false for a value
                // already present, so ["a", "a"] fails at index 1.
                var add = setType.GetMethod("Add")!;
                for (var i = 0; i < list.Count; i++)
                {
                    if (!(bool)add.Invoke(made, [ReadValue(list[i], arguments[0], $"{field}[{i}]")])!)
                        throw Error($"{field}[{i}]", "the value is listed twice");
                }

                result = made;
                return true;
            }

            if (definition == typeof(Dictionary<,>) || definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>))
            {
                result = ReadDictionary(token, arguments[0], arguments[1], field);
                return true;
            }

            return false;
        }

        /// <summary>
        /// Accepts two forms: an object whose member names are parsed by ParseKey, or a list of
        /// pairs whose keys go through ReadValue and so may be of any type that it reads.
        /// </summary>
        private IDictionary ReadDictionary(JToken token, Type keyType, Type valueType, string field)
        {
            var dictionary = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(keyType, valueType))!;
            if (token is JObject json)
            {
                foreach (var property in json.Properties())
                {
                    var entryField = $"{field}[{property.Name}]";
                    var key = ParseKey(property.Name, keyType, entryField);
                    dictionary.Add(key, ReadValue(property.Value, valueType, entryField));
                }

                return dictionary;
            }

            if (token is not JArray list) throw Error(field, $"expected a dictionary (an object, or a list of key and value pairs), found {Describe(token)}");
            for (var i = 0; i < list.Count; i++)
            {
                var entryField = $"{field}[{i}]";
                // Two members with both names present leaves no room for a third. The patterns
                // fail only for a missing member: a JSON null is still a token, so {"key": 1,
                // "value": null} passes and ReadValue judges the null.
                if (list[i] is not JObject pair || pair.Count != 2 || pair["key"] is not { } keyToken || pair["value"] is not { } valueToken)
                    throw Error(entryField, "a dictionary entry is {\"key\": ..., \"value\": ...}");
                // ReadValue lets null through for key types such as string, but a dictionary
                // cannot hold a null key.
                var key = ReadValue(keyToken, keyType, $"{entryField}.key") ?? throw Error($"{entryField}.key", "a key cannot be null");
                if (dictionary.Contains(key)) throw Error($"{entryField}.key", $"key '{key}' is listed twice");
                dictionary.Add(key, ReadValue(valueToken, valueType, $"{entryField}.value"));
            }

            return dictionary;
        }

        /// <summary>
        /// Converts a JSON member name to a key. Strings, enum names and integers can be written
        /// that way; other key types get an error that points to the list form.
        /// </summary>
        private object ParseKey(string text, Type keyType, string field)
        {
            keyType = Nullable.GetUnderlyingType(keyType) ?? keyType;
            if (keyType == typeof(string)) return text;
            if (keyType.IsEnum)
            {
                // Enum.TryParse would also accept numbers as text, so a leading digit or minus is
                // refused. Empty text fails in TryParse first, so text[0] is not reached for it.
                return Enum.TryParse(keyType, text, false, out var value) && value is not null && !char.IsDigit(text[0]) && text[0] != '-'
                    ? value
                    : throw Error(field, $"'{text}' is not a {TypeText(keyType)}");
            }

            // Every integer type is parsed as a long and then narrowed: "300" for a byte key
            // parses, and ChangeType overflows and is reported as out of range.
            if (keyType.IsPrimitive && keyType != typeof(bool) && keyType != typeof(char) && keyType != typeof(float) && keyType != typeof(double)
                && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            {
                try
                {
                    return Convert.ChangeType(number, keyType, CultureInfo.InvariantCulture);
                }
                catch (OverflowException)
                {
                    throw Error(field, $"{text} is out of range for {TypeText(keyType)}");
                }
            }

            throw Error(field, $"a key of type {TypeText(keyType)} needs the list form [{{\"key\": ..., \"value\": ...}}]");
        }

        private object ReadEnum(JToken token, Type type, string field)
        {
            // The number is taken without asking whether a member has that value, so combined
            // flags can be written as one: 3 for members 1 and 2.
            if (token.Type == JTokenType.Integer) return Enum.ToObject(type, token.Value<long>());
            if (token.Type == JTokenType.String)
            {
                var text = token.Value<string>()!;
                // The length test has to come first, because text[0] would throw on empty text. A
                // quoted number such as "3" is refused; numbers are written without quotes.
                if (text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-' && Enum.TryParse(type, text, false, out var value) && value is not null)
                    return value;
                throw Error(field, $"'{text}' is not a {TypeText(type)} (one of {string.Join(", ", Enum.GetNames(type))})");
            }

            throw Error(field, $"expected a {TypeText(type)} name, found {Describe(token)}");
        }

        private object ReadNumber(JToken token, Type type, string field)
        {
            if (type == typeof(char))
            {
                // One character means one UTF-16 unit, so a symbol that takes two units is
                // refused.
                return token.Type == JTokenType.String && token.Value<string>() is { Length: 1 } c ? c[0] : throw Error(field, "expected one character");
            }

            var floating = type == typeof(float) || type == typeof(double) || type == typeof(decimal);
            // A whole number suits a floating type, but not the reverse: 1 is fine for a float,
            // while 1.0 is refused for an int rather than rounded.
            if (token.Type != JTokenType.Integer && !(floating && token.Type == JTokenType.Float))
                throw Error(field, $"expected {(floating ? "a number" : "a whole number")}, found {Describe(token)}");
            try
            {
                if (type == typeof(float)) return token.Value<float>();
                if (type == typeof(double)) return token.Value<double>();
                if (type == typeof(decimal)) return token.Value<decimal>();
                // A parsed integer is a long, or a BigInteger when it is too large for one.
                // Converting 300 to byte throws OverflowException, while a BigInteger cannot be
                // converted this way and throws InvalidCastException; both are reported as out of
                // range.
                var value = ((JValue)token).Value;
                return Convert.ChangeType(value, type, CultureInfo.InvariantCulture)!;
            }
            catch (Exception e) when (e is OverflowException or InvalidCastException)
            {
                throw Error(field, $"{token} is out of range for {TypeText(type)}");
            }
        }

        /// <summary>
        /// Returns between min and max numbers, both included. Callers index the result on the
        /// strength of that check, and tell shorter forms from longer ones by its length.
        /// </summary>
        private float[] ReadFloats(JToken token, int min, int max, string field)
        {
            if (token is not JArray list || list.Count < min || list.Count > max)
                throw Error(field, min == max ? $"expected a list of {min} numbers" : $"expected a list of {min} to {max} numbers");
            var values = new float[list.Count];
            for (var i = 0; i < list.Count; i++) values[i] = (float)ReadNumber(list[i], typeof(float), $"{field}[{i}]");
            return values;
        }

        private Color ReadColor(JToken token, string field)
        {
            if (token.Type == JTokenType.String)
            {
                return Color.TryParseHex(token.Value<string>(), out var color) ? color : throw Error(field, $"'{token}' is not a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
            }

            var c = ReadFloats(token, 3, 4, field);
            // Alpha is 1 when left out, so [1, 0, 0] means the same as [1, 0, 0, 1].
            return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
        }

        private TimeSpan ReadTimeSpan(JToken token, string field)
        {
            // Numbers count seconds and may have a fraction: 1.5 is one and a half seconds. Text
            // uses the fixed "c" format, the same in every culture, so "00:01:30" is 90 seconds.
            if (token.Type is JTokenType.Integer or JTokenType.Float) return TimeSpan.FromSeconds(token.Value<double>());
            if (token.Type == JTokenType.String && TimeSpan.TryParseExact(token.Value<string>(), "c", CultureInfo.InvariantCulture, out var span)) return span;
            throw Error(field, "expected seconds or \"hh:mm:ss\"");
        }

        private string ReadText(JToken token, string path, string field)
        {
            // Set before the check so that a failure names the right object. An empty path becomes
            // null, which puts an error in a root's name at document level.
            _objectPath = path.Length == 0 ? null : path;
            return token.Type == JTokenType.String ? token.Value<string>()! : throw Error(field, $"expected text, found {Describe(token)}");
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers can write "throw
        /// Error(...)" inside expressions. An empty field path, as used for the asset itself,
        /// becomes null.
        /// </summary>
        private DocumentException Error(string? field, string detail, Exception? inner = null)
            => new(source, _objectPath, string.IsNullOrEmpty(field) ? null : field, detail, inner);

        /// <summary>
        /// Drops the namespace and outer class for use in error paths. Separators are searched for
        /// only before the '&lt;', so "Ns.Box&lt;Ns.Item&gt;" becomes "Box&lt;Ns.Item&gt;";
        /// searching the whole text would leave "Item&gt;".
        /// </summary>
        private static string ShortName(string typeName)
        {
            var generic = typeName.IndexOf('<', StringComparison.Ordinal);
            var head = generic < 0 ? typeName : typeName[..generic];
            var dot = head.LastIndexOfAny(['.', '+']);
            return dot < 0 ? typeName : typeName[(dot + 1)..];
        }

        /// <summary>
        /// The registry leaves the ambiguity null when no type has the name, and gives a text when
        /// several do, so the two cases read differently.
        /// </summary>
        private static string UnknownType(string name, string? ambiguity)
            => ambiguity is null ? $"unknown type '{name}'" : $"ambiguous type '{name}': {ambiguity}";

        private static string TypeText(Type type) => DocumentTypeRegistry.NameOf(type);

        /// <summary>
        /// Scalars are shown with their value so that the author can find them in the document;
        /// objects and lists, which may be long, are only named by kind. A JSON null falls to the
        /// last case and reads "null".
        /// </summary>
        private static string Describe(JToken token) => token.Type switch
        {
            JTokenType.Object => "an object",
            JTokenType.Array => "a list",
            JTokenType.String => $"text \"{token}\"",
            JTokenType.Boolean => token.ToString(Formatting.None),
            JTokenType.Integer or JTokenType.Float => $"number {token.ToString(Formatting.None)}",
            _ => token.Type.ToString().ToLowerInvariant(),
        };
    }
}
