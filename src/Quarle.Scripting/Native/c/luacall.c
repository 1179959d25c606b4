/*
 * The step between Lua and managed entry points. A managed entry point never raises a Lua error
 * itself (the long jump would cross its frame): it returns CALL_FAILED with the message on top,
 * and the C function here raises it after the managed frame is gone. CALL_UNMATCHED (no form of
 * a bound member takes the arguments) hands the call, arguments untouched, to the slow path.
 * Linked against no Lua core: the core in use is loaded globally before this library.
 */
typedef struct lua_State lua_State;
typedef int (*entry_point)(lua_State *L);

extern int lua_gettop(lua_State *L);
extern void lua_settop(lua_State *L, int idx);
extern void lua_pushvalue(lua_State *L, int idx);
extern void lua_rotate(lua_State *L, int idx, int n);
extern int lua_rawget(lua_State *L, int idx);
extern void *lua_touserdata(lua_State *L, int idx);
extern int lua_error(lua_State *L);
extern int lua_type(lua_State *L, int idx);
extern int lua_getmetatable(lua_State *L, int idx);
extern int lua_rawequal(lua_State *L, int a, int b);
extern void lua_callk(lua_State *L, int nargs, int nresults, long ctx, void *k);
extern int lua_pcallk(lua_State *L, int nargs, int nresults, int msgh, long ctx, void *k);
extern int lua_rawgeti(lua_State *L, int idx, long long n);
extern void lua_pushinteger(lua_State *L, long long n);
extern int lua_checkstack(lua_State *L, int n);
extern const void *lua_topointer(lua_State *L, int idx);

#define REGISTRY (-1001000)
#define LUA_MINSTACK 20
#define UPVALUE(i) (REGISTRY - (i))
#define CALL_FAILED (-1)
#define CALL_UNMATCHED (-2)
#define TYPE_NIL 0
#define TYPE_LIGHTUSERDATA 2
#define TYPE_TABLE 5
#define TYPE_USERDATA 7

/* Runs the slow path (a Lua function at upvalue `fallback`) with the call's own arguments. */
static int fall_back(lua_State *L, int fallback)
{
  lua_pushvalue(L, UPVALUE(fallback));
  lua_rotate(L, 1, 1);
  lua_callk(L, lua_gettop(L) - 1, -1, 0, 0);
  return lua_gettop(L);
}

/* True when the closure checks no receiver (upvalue `metatable` is not a table), or when the first
 * argument is a userdata with that metatable: an object of the class the entry point was made for,
 * which the entry point then takes without checking it again. */
static int receiver_fits(lua_State *L, int metatable)
{
  if (lua_type(L, UPVALUE(metatable)) != TYPE_TABLE) return 1;
  if (lua_type(L, 1) != TYPE_USERDATA || !lua_getmetatable(L, 1)) return 0;
  int same = lua_rawequal(L, -1, UPVALUE(metatable));
  lua_settop(L, -2);
  return same;
}

static int finish(lua_State *L, int n, int fallback)
{
  if (n >= 0) return n;
  if (n == CALL_UNMATCHED) return fall_back(L, fallback);
  return lua_error(L);
}

/* A bound function. Upvalues: environment id, entry point, slow path, and for a method the
 * metatable of its class's objects. */
int quarle_call(lua_State *L)
{
  if (!receiver_fits(L, 4)) return fall_back(L, 3);
  return finish(L, ((entry_point)lua_touserdata(L, UPVALUE(2)))(L), 3);
}

/* __index of a bound class or object. Upvalues: environment id, members (a table read raw:
 * functions as they are, getters as entry points), slow path, and for objects their metatable. */
int quarle_index(lua_State *L)
{
  /* The member lands above the arguments whatever their number; the settop after drops extras. */
  lua_pushvalue(L, 2);
  int found = lua_rawget(L, UPVALUE(2));
  if (found != TYPE_LIGHTUSERDATA)
  {
    if (found != TYPE_NIL) return 1;
    lua_settop(L, 2);
    return fall_back(L, 3);
  }
  entry_point get = (entry_point)lua_touserdata(L, -1);
  lua_settop(L, 2);
  if (!receiver_fits(L, 4)) return fall_back(L, 3);
  return finish(L, get(L), 3);
}

/* __newindex of a bound class or object. Upvalues: environment id, setters, slow path, and for
 * objects their metatable. */
int quarle_newindex(lua_State *L)
{
  lua_settop(L, 3);
  lua_pushvalue(L, 2);
  if (lua_rawget(L, UPVALUE(2)) != TYPE_LIGHTUSERDATA) { lua_settop(L, 3); return fall_back(L, 3); }
  entry_point set = (entry_point)lua_touserdata(L, -1);
  lua_settop(L, 3);
  if (!receiver_fits(L, 4)) return fall_back(L, 3);
  return finish(L, set(L), 3);
}

/* A call from the host into Lua that wants no results: the function (a registry reference),
 * with one integer argument when nargs is 1, in protected mode under the message handler. The
 * environment keeps the handler in stack slot 1 of the host's own level; whenever slot 1 of the
 * running level holds it (always at the host's level) it is used from there, as fetching it and
 * popping it again would cost as much as the rest of a small callback's call. Otherwise it is
 * fetched by its reference. A level has room for
 * LUA_MINSTACK values above its arguments, hence the bound on top.
 * On success the stack is as before; on failure the handler's message is the one value left
 * above it. Returns the status of the protected call (-1 when the stack has no room). */
int quarle_invoke(lua_State *L, int handler, const void *handler_at_base, int function, int nargs, long long argument)
{
  int top = lua_gettop(L);
  if (top >= 1 && top < LUA_MINSTACK - 2 && lua_topointer(L, 1) == handler_at_base)
  {
    lua_rawgeti(L, REGISTRY, function);
    if (nargs == 1) lua_pushinteger(L, argument);
    return lua_pcallk(L, nargs, 0, 1, 0, 0);
  }
  if (!lua_checkstack(L, 3)) return -1;
  lua_rawgeti(L, REGISTRY, handler);
  lua_rawgeti(L, REGISTRY, function);
  if (nargs == 1) lua_pushinteger(L, argument);
  int status = lua_pcallk(L, nargs, 0, top + 1, 0, 0);
  if (status == 0) lua_settop(L, top);
  else
  {
    /* the handler goes, the message stays */
    lua_rotate(L, -2, -1);
    lua_settop(L, -2);
  }
  return status;
}
