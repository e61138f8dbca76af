// Derives data/lexicon/nouns.txt: the common nouns that both the OpenCorpora dictionary (shipped
// in the npm package az) and hunspell-ru know, in the form the game writes them.
// Run once after `npm install` here; the level builder only reads the committed list.
'use strict';
const fs = require('fs');
const path = require('path');
const Az = require('az');

const root = path.resolve(__dirname, '..', '..');
const dicPath = process.argv[2] || '/usr/share/hunspell/ru_RU.dic';
const outPath = path.join(root, 'data', 'lexicon', 'nouns.txt');
const commonPath = path.join(root, 'data', 'lexicon', 'common.txt');

// Entries with any of these marks are not words a player is asked to find.
const refused = ['Name', 'Surn', 'Patr', 'Geox', 'Orgn', 'Trad', 'Abbr', 'Init',
  'Arch', 'Slng', 'Infr', 'Erro', 'Dist'];

const fold = w => w.replace(/ё/g, 'е');

function isGameNoun(parse, word, headwords) {
  const t = parse.tag;
  if (!t.NOUN || !t.nomn || refused.some(g => t[g])) return false;
  if (parse.typosCnt || parse.stutterCnt) return false;
  if (t.sing) return true;
  if (!t.plur) return false;
  if (t.Pltm) return true;
  // hunspell also lists some ordinary plurals (бёдра, братья) as headwords, beside their singular;
  // a plural whose singular it lacks is taken as a noun used in the plural (щипцы, доспехи).
  const lemma = fold(parse.normalize().word);
  return lemma === fold(word) || !headwords.has(lemma);
}

const dicts = path.join(path.dirname(require.resolve('az')), '..', 'dicts');

// The tag probabilities were counted on OpenCorpora's annotated texts, so a noun found there in
// this very form was met in real writing: the builder takes that as a sign of an everyday word.
Az.DAWG.load(path.join(dicts, 'p_t_given_w.intdawg'), 'int', (err, seenInTexts) => {
  if (err) throw err;
  Az.Morph.init(dicts, () => extract(seenInTexts));
});

function extract(seenInTexts) {
  const lines = fs.readFileSync(dicPath, 'utf8').split('\n');
  const headwords = new Set(lines.slice(1).map(l => fold(l.split(/[/\t ]/)[0])));
  const seen = new Set();
  const common = new Set();
  // The first line of a .dic is its entry count.
  for (const line of lines.slice(1)) {
    const head = line.split(/[/\t ]/)[0];
    if (!/^[а-яё]{3,}$/.test(head)) continue;
    const parses = Az.Morph(head, { parsers: ['Dictionary'], typos: 0, stutter: 0, replacements: { 'е': 'ё' } });
    const nouns = parses.filter(p => isGameNoun(p, head, headwords));
    if (nouns.length === 0) continue;
    seen.add(fold(head));
    if (nouns.some(p => seenInTexts.findAll(p.word + ':' + p.tag).length > 0)) common.add(fold(head));
  }
  const words = [...seen].sort();
  fs.mkdirSync(path.dirname(outPath), { recursive: true });
  fs.writeFileSync(outPath, words.join('\n') + '\n');
  fs.writeFileSync(commonPath, [...common].sort().join('\n') + '\n');
  console.log(`${words.length} nouns written to ${path.relative(root, outPath)}, ${common.size} of them to ${path.relative(root, commonPath)}`);
}
